using Brickyard.Engine.Scenes.Data;

namespace Brickyard.Game.Worlds;

/// <summary>Every problem of one world, as `check` lists them and the picker shows the first: its folder's name, its world.json, its data over the shared assets.</summary>
public static class WorldCheck
{
    public static List<string> Problems(string assetsRoot, WorldFolder world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var problems = new List<string>();
        if (WorldFolders.IdProblem(world.Id) is { } badId)
        {
            problems.Add(badId);
            return problems;
        }

        WorldManifest.Read(world.Path, problems);
        if (world.Problem is { } refused && problems.Count == 0)
            problems.Add(refused);
        problems.AddRange(DataCheck.Run(GameDataFolder.Open(assetsRoot, world.Path)));
        return problems;
    }

    /// <summary>The world, refused with its first problem when it has any.</summary>
    public static WorldFolder Checked(string assetsRoot, WorldFolder world) =>
        Problems(assetsRoot, world) is [var first, ..] ? world.Refused(first) : world;
}
