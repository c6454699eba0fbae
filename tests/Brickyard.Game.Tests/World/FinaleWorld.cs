using Brickyard.Engine.Storage;
using Brickyard.Game.Tests.Construction;
using SetUp.PlayerStats;

namespace Brickyard.Game.Tests.World;

/// <summary>
/// The shipped world with every building site and bridge finished in the save but the cottage's
/// site (or, asked, that one too): the cottage is the last building of the world. The sites'
/// saved flags are found from the scene itself, so the fixture follows the world's data.
/// </summary>
internal static class FinaleWorld
{
    private static Dictionary<string, bool>? s_flags;
    private static readonly Lock s_lock = new();

    public static SiteWorld OneBuildingLeft() => new(Save(cottageToo: false));

    public static MemoryKeyValueStore Save(bool cottageToo)
    {
        var store = new MemoryKeyValueStore();
        store.SetString(PlayerStatistics.DataKey, "{\"blocksPile\":10}");
        foreach (var (key, isCottage) in Flags())
        {
            if (!isCottage || cottageToo)
                CompletionFlags.MarkFinished(store, key);
        }

        return store;
    }

    /// <summary>Each site's and bridge's flag key, and whether it is the cottage's.</summary>
    private static Dictionary<string, bool> Flags()
    {
        lock (s_lock)
        {
            if (s_flags is not null)
                return s_flags;
            using var world = RealSceneTests.LoadGameScene();
            var scene = world.Loop.ActiveScene!;
            var cottage = scene.Find("Sites/Cottage/Cottage")!.GetComponent<BuildingSiteController>()!;
            var flags = new Dictionary<string, bool>();
            var sites = new List<BuildingSiteController>();
            scene.FindIncludingInactive(sites);
            foreach (var site in sites)
                flags[CompletionFlags.PositionKey(site.Transform.position)] = site == cottage;
            var bridges = new List<MoneyBuilds>();
            scene.FindIncludingInactive(bridges);
            foreach (var bridge in bridges)
                flags[CompletionFlags.PositionKey(bridge.Transform.position)] = false;
            return s_flags = flags;
        }
    }
}
