namespace Brickyard.Engine.Scenes.Data;

/// <summary>A registered asset loader: the key data files use and the folder the data check reads.</summary>
internal sealed record AssetLoaderEntry(Type AssetType, string Key, string? Folder, Func<AssetDatabase, string, object> Load);
