using Brickyard.Engine.Loop;

namespace Brickyard.Engine.Scenes;

/// <summary>Holds the active scene and swaps in scenes by build index, at once or in the background.</summary>
public sealed class SceneManager : IDisposable
{
    private readonly GameLoop _loop;
    private SceneLoadOperation? _pending;

    internal SceneManager(GameLoop loop) => _loop = loop;

    public ISceneCatalog? Catalog { get; set; }
    public Scene? Active { get; private set; }

    /// <summary>The background preparation in flight, for a host that wants a repeatable run to wait for it.</summary>
    public Task? PendingPreparation => _pending?.Preparation;

    /// <summary>The first background load that failed, so the host can report it and stop.</summary>
    public SceneLoadOperation? FailedLoad { get; private set; }

    /// <summary>Loads a scene now, on the calling (main) thread, replacing the active one.</summary>
    public Scene LoadScene(int buildIndex)
    {
        var prepared = RequireCatalog().Prepare(buildIndex, static _ => { });
        return Activate(prepared, buildIndex);
    }

    /// <summary>Makes an empty scene from code and activates it; for tests and tools.</summary>
    public Scene CreateScene(string name = "Scene")
    {
        Active?.Unload();
        Active = new Scene(_loop, name);
        return Active;
    }

    /// <summary>Starts reading a scene off the main thread; it replaces the active scene once ready and allowed.</summary>
    public SceneLoadOperation LoadSceneInBackground(int buildIndex)
    {
        var catalog = RequireCatalog();
        var operation = new SceneLoadOperation(buildIndex);
        operation.Preparation = Task.Run(() => catalog.Prepare(buildIndex, operation.ReportProgress));
        _pending = operation;
        return operation;
    }

    internal void SwitchIfReady()
    {
        var operation = _pending;
        if (operation is null || operation.Preparation is not { IsCompleted: true } task)
            return;
        if (task.IsFaulted || task.IsCanceled)
        {
            operation.Error = task.Exception?.GetBaseException() ?? new OperationCanceledException();
            FailedLoad ??= operation;
            _pending = null;
            return;
        }

        operation.ReportProgress(1f);
        if (!operation.allowSceneActivation)
            return;
        _pending = null;
        // The task has completed, so this returns at once.
        Activate(task.GetAwaiter().GetResult(), operation.BuildIndex);
        operation.isDone = true;
    }

    private Scene Activate(IPreparedScene prepared, int buildIndex)
    {
        Active?.Unload();
        var scene = new Scene(_loop, prepared.Name, buildIndex);
        Active = scene;
        prepared.Populate(scene);
        return scene;
    }

    private ISceneCatalog RequireCatalog() =>
        Catalog ?? throw new InvalidOperationException("No scene catalog has been given to the scene manager.");

    /// <summary>Ends the active scene in order, as when the game quits.</summary>
    public void UnloadActive()
    {
        Active?.Unload();
        Active = null;
    }

    public void Dispose() => Active?.Dispose();
}
