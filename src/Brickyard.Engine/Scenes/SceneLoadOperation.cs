namespace Brickyard.Engine.Scenes;

/// <summary>A scene loading in the background.</summary>
public sealed class SceneLoadOperation
{
    private volatile float _preparedShare;

    internal SceneLoadOperation(int buildIndex) => BuildIndex = buildIndex;

    public int BuildIndex { get; }

    /// <summary>0 to 0.9 while the scene is read; it stays at 0.9 while activation is held back, then 1.</summary>
    public float progress => isDone ? 1f : _preparedShare * 0.9f;

    /// <summary>True once the loaded scene has become the active one.</summary>
    public bool isDone { get; internal set; }

    /// <summary>While false, a scene that has finished loading waits instead of replacing the active one.</summary>
    public bool allowSceneActivation { get; set; } = true;

    /// <summary>Why the load failed, if it did; the scene is then never activated.</summary>
    public Exception? Error { get; internal set; }

    internal Task<IPreparedScene>? Preparation { get; set; }

    internal void ReportProgress(float share) => _preparedShare = Math.Clamp(share, 0f, 1f);

    internal bool IsPrepared => Preparation is { IsCompletedSuccessfully: true };
}
