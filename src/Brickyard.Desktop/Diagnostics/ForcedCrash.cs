using Brickyard.Engine.Loop;

namespace Brickyard.Desktop.Diagnostics;

/// <summary>A fault on purpose after some game seconds (the hidden --crash-after), so the crash report can be tried end to end.</summary>
internal sealed class ForcedCrash(double seconds)
{
    /// <summary>Throws once the game clock has reached the time; called before each frame's tick.</summary>
    public void Check(GameLoop loop)
    {
        if (loop.Time.SinceStartupPrecise >= seconds)
            throw new InvalidOperationException($"A crash forced by --crash-after {seconds} for testing.");
    }
}
