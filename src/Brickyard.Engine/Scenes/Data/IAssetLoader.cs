namespace Brickyard.Engine.Scenes.Data;

/// <summary>
/// Reads one kind of asset file (brick models, for example) for the fields of type
/// <typeparamref name="T"/>; register it with <see cref="AssetDatabase.RegisterLoader{T}"/>.
/// Called off the main thread, one file at a time; each file is read once and the result shared,
/// so the result should not change after loading.
/// </summary>
public interface IAssetLoader<out T> where T : class
{
    /// <summary>
    /// Reads the file; read it through <see cref="AssetDatabase.ReadText"/> or
    /// <see cref="AssetDatabase.OpenRead"/>. Report a bad file by throwing
    /// <see cref="SceneDataException"/> (or a FormatException, InvalidDataException, IOException).
    /// </summary>
    T Load(AssetDatabase assets, string assetPath);
}
