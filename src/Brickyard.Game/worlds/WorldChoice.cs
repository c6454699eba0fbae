using Brickyard.Engine.Scenes.Data;

namespace Brickyard.Game.Worlds;

/// <summary>One world as the picker offers it: the world, checked whole, and the player's progress in it (null for a world that cannot be played).</summary>
public sealed record WorldChoice(WorldFolder World, WorldProgress? Progress)
{
    public bool Playable => World.Playable && Progress is not null;

    /// <summary>
    /// Every world there is, each checked as `check` checks it and with the progress of its save
    /// in <paramref name="dataFolder"/>: a world with a problem is offered greyed out with its
    /// first problem, never opened.
    /// </summary>
    public static List<WorldChoice> Gather(string assetsRoot, string dataFolder)
    {
        var choices = new List<WorldChoice>();
        foreach (var world in WorldFolders.List(assetsRoot, dataFolder))
            choices.Add(Of(assetsRoot, dataFolder, world));
        return choices;
    }

    public static WorldChoice Of(string assetsRoot, string dataFolder, WorldFolder world)
    {
        ArgumentNullException.ThrowIfNull(world);
        try
        {
            var checkedWorld = world.Playable ? WorldCheck.Checked(assetsRoot, world) : world;
            if (!checkedWorld.Playable)
                return new WorldChoice(checkedWorld, null);
            var assets = GameDataFolder.Open(assetsRoot, checkedWorld.Path);
            return new WorldChoice(checkedWorld, WorldProgress.Read(assets, WorldSave.Folder(dataFolder, checkedWorld.Id)));
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // A world is data from anywhere: whatever its files do to the reader greys it out, and the picker stays.
            var why = e is SceneDataException or IOException ? e.Message : $"cannot be read: {e.GetType().Name}: {e.Message}";
            return new WorldChoice(world.Refused(why.ReplaceLineEndings(" ")), null);
        }
    }
}
