using Brickyard.Engine.Scenes.Data;
using Brickyard.Engine.Storage;
using SetUp.PlayerStats;

namespace Brickyard.Game.Worlds;

/// <summary>
/// How far the player has come in a world, as the picker shows it: the buildings opened, from
/// its save, out of all its buildings, counted in its scenes. The save is read from a copy, so
/// looking never changes it.
/// </summary>
public sealed record WorldProgress(int Opened, int Total, bool Started)
{
    public static WorldProgress Read(AssetDatabase assets, string saveFolder)
    {
        ArgumentNullException.ThrowIfNull(assets);
        var total = 0;
        var catalog = new DataSceneCatalog(assets);
        for (var i = 0; i < catalog.SceneCount; i++)
            total += assets.ReadSceneObjects(catalog.ScenePath(i)).FindIncludingInactive<OverallSite>().Count;
        var saved = KeyValueStore.ReadCopy(saveFolder) is { } store ? SaveUtil.GetObjectValue<PlayerStatistics.Data>(store, PlayerStatistics.DataKey) : null;
        return new WorldProgress(Math.Min(saved?.overallbuildings ?? 0, total), total, saved is not null);
    }

    /// <summary>"4 of 11 buildings", "New world: 11 buildings".</summary>
    public string Text => !Started ? $"Not played yet: {Total} buildings" : $"{Opened} of {Total} buildings opened";
}
