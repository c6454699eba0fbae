using System.Globalization;
using Brickyard.Engine.Diagnostics;
using Brickyard.Engine.Loop;

namespace Brickyard.Desktop.Diagnostics;

/// <summary>Says in the log when another scene has switched in (the loading screen, the island), so a report shows how far a run got.</summary>
internal sealed class SceneChanges
{
    private int _shown = -1;

    /// <summary>Called once a frame; writes only on a change.</summary>
    public void Follow(GameLoop loop)
    {
        if (loop.ActiveScene is not { } scene || scene.BuildIndex == _shown)
            return;
        _shown = scene.BuildIndex;
        DebugLog.Log(LogLevel.Detail, string.Create(CultureInfo.InvariantCulture,
            $"Scene {scene.BuildIndex} ({scene.Name}) is open, {loop.Time.SinceStartupPrecise:0.00} game seconds after start."));
    }
}
