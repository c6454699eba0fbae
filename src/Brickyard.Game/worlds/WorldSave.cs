namespace Brickyard.Game.Worlds;

/// <summary>
/// Where each world's save lives in the data folder, the one rule for it. The island keeps the
/// data folder's own save.db, as every save made before there were worlds, so an existing save
/// plays on where it is, with nothing moved. Any other world keeps its save in saves/ID/: apart
/// from worlds/, where a player's own world folders are, so that replacing a world's folder with
/// a newer copy never takes its save along, and a world folder holds only the world.
/// </summary>
public static class WorldSave
{
    public const string FolderName = "saves";

    /// <summary>The folder that holds the save of world <paramref name="worldId"/> inside <paramref name="dataFolder"/>.</summary>
    public static string Folder(string dataFolder, string worldId) =>
        worldId == WorldFolders.DefaultId ? dataFolder : Path.Combine(dataFolder, FolderName, worldId);
}
