using Brickyard.Engine.Audio;
using Brickyard.Engine.Rendering;
using Brickyard.Engine.Scenes;

namespace Brickyard.Engine.UI;

/// <summary>
/// Makes its object's rectangle clickable. A press on it starts a click, which happens when the
/// pointer is released over it again. While held it looks pressed (darker, a little smaller);
/// when not <see cref="interactable"/> it is greyed out and ignores the pointer. The look
/// applies to everything drawn on the button's object and below it.
/// </summary>
public sealed class Button : Component
{
    public readonly ButtonClickedEvent onClick = new();

    /// <summary>
    /// The listeners called when a press lands on the button while it is shown but greyed out,
    /// so that the game can show why nothing happens.
    /// </summary>
    public readonly ButtonClickedEvent onRefused = new();

    private Action<Exception>? _report;

    public bool interactable = true;
    public Color normalColor = Color.White;
    public Color pressedColor = new(0.72f, 0.72f, 0.72f);
    public Color disabledColor = new(0.62f, 0.62f, 0.62f, 0.55f);

    /// <summary>Size while pressed, relative to the normal size.</summary>
    public float pressedScale = 0.94f;

    /// <summary>The sound of a click; empty for a silent button.</summary>
    public string clickSound = "click";

    /// <summary>Whether a press that began on this button is held with the pointer over it.</summary>
    public bool IsPressed { get; internal set; }

    /// <summary>Whether the pointer reaches it: interactable, enabled and active.</summary>
    public bool IsInteractable => interactable && IsActiveAndEnabled;

    /// <summary>The colour everything on the button is multiplied by now.</summary>
    public Color Tint => !interactable ? disabledColor : IsPressed ? pressedColor : normalColor;

    /// <summary>The scale the button is drawn at now.</summary>
    public float DrawScale => interactable && IsPressed ? pressedScale : 1f;

    /// <summary>
    /// Whether the button is on screen: active, enabled, and under a canvas with every canvas on
    /// the way up enabled.
    /// </summary>
    public bool IsOnScreen
    {
        get
        {
            if (!IsActiveAndEnabled)
                return false;
            var underCanvas = false;
            for (var t = Transform; t is not null; t = t.Parent)
            {
                if (t.SceneObject.GetComponent<Canvas>() is not { } canvas)
                    continue;
                if (!canvas.Enabled)
                    return false;
                underCanvas = true;
            }

            return underCanvas;
        }
    }

    /// <summary>
    /// Clicks the button as a press and release of the pointer over it would (for scripts and the
    /// autopilot): only when it is on screen and interactable; on screen but greyed out, the press
    /// is refused as a pointer's would be. True when it clicked.
    /// </summary>
    public bool Press()
    {
        if (!IsOnScreen)
            return false;
        if (!interactable)
        {
            Refuse();
            return false;
        }

        Click();
        return true;
    }

    /// <summary>Runs the refusal listeners; a failing one is reported like a failing component.</summary>
    internal void Refuse() => onRefused.Invoke(_report ??= e => Loop.ReportError(this, e));

    /// <summary>Runs the click listeners; a failing one is reported like a failing component.</summary>
    internal void Click()
    {
        Loop.Sounds.Play(new SoundCue(clickSound));
        onClick.Invoke(_report ??= e => Loop.ReportError(this, e));
    }
}
