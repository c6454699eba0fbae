namespace Brickyard.Engine.Scenes;

/// <summary>The scenes of the game by build index (0 opens first).</summary>
public interface ISceneCatalog
{
    int SceneCount { get; }

    /// <summary>
    /// Reads and prepares a scene. Runs off the main thread: it may parse files and build meshes,
    /// but must not touch any live scene. Reports its progress from 0 to 1.
    /// </summary>
    IPreparedScene Prepare(int buildIndex, Action<float> progress);
}

/// <summary>A scene read and prepared, ready to be populated on the main thread.</summary>
public interface IPreparedScene
{
    string Name { get; }

    /// <summary>Creates the scene's objects in the given (new, empty) scene. Main thread only.</summary>
    void Populate(Scene scene);
}
