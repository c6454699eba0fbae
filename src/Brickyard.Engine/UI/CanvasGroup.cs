using Brickyard.Engine.Scenes;

namespace Brickyard.Engine.UI;

/// <summary>
/// Fades an object and everything below it together, so a panel of several widgets can fade as
/// one without each widget's own colour being touched. At 0 nothing of it is drawn.
/// </summary>
public sealed class CanvasGroup : Component
{
    private float _alpha = 1f;

    /// <summary>From 0 (gone) to 1 (as the widgets' own colours say); NaN counts as 0.</summary>
    public float alpha
    {
        get => _alpha;
        set => _alpha = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }
}
