using System.Numerics;
using Brickyard.Engine.Rendering;
using Brickyard.Engine.Scenes;
using Brickyard.Engine.UI;

namespace Brickyard.Engine.Input;

/// <summary>
/// The on-screen stick. Pressing anywhere that is not a button (or another widget that catches
/// the pointer) and dragging shows the stick's base where the press began and its knob under the
/// pointer, held within <see cref="radius"/>. While the stick is not dragged, the keys and a
/// gamepad steer through <see cref="InputState.DeviceStick"/>. Sizes are layout units of the
/// canvas above the stick (or of a 1280x720 layout when there is none).
/// </summary>
public sealed class OnScreenJoystick : Component
{
    private Vector2 _dragDirection;
    private float _pixelsPerUnit = 1f;

    /// <summary>How far the knob travels from the centre, in layout units.</summary>
    public float radius = 90f;

    public float knobRadius = 38f;

    /// <summary>Drags shorter than this share of the radius give no direction, so a tap does not walk.</summary>
    public float deadZone = 0.08f;

    public Color baseColor = new(1f, 1f, 1f, 0.28f);
    public Color knobColor = new(1f, 1f, 1f, 0.85f);

    public bool IsDragging { get; private set; }

    /// <summary>Where the drag began, in screen pixels: the base's centre.</summary>
    public Vector2 BasePosition { get; private set; }

    /// <summary>The knob's centre in screen pixels.</summary>
    public Vector2 KnobPosition { get; private set; }

    /// <summary>Screen pixels per layout unit at the moment the drag began.</summary>
    public float PixelsPerUnit => _pixelsPerUnit;

    /// <summary>
    /// The stick now: x to the right, y up the screen, length at most 1. The drag while dragging,
    /// otherwise the keys or gamepad; zero while the stick is disabled or inactive.
    /// </summary>
    public Vector2 Direction
    {
        get
        {
            if (!IsActiveAndEnabled)
                return Vector2.Zero;
            if (IsDragging)
                return _dragDirection;
            var device = Loop.Input.DeviceStick;
            var length = device.Length();
            return length > 1f ? device / length : device;
        }
    }

    /// <summary>Whether the stick may start a drag: active, enabled and not under a disabled canvas.</summary>
    internal bool CanDrag
    {
        get
        {
            if (!IsActiveAndEnabled)
                return false;
            for (var t = Transform; t is not null; t = t.Parent)
            {
                var canvas = t.SceneObject.GetComponent<Canvas>();
                if (canvas is not null && !canvas.Enabled)
                    return false;
            }

            return true;
        }
    }

    internal void BeginDrag(Vector2 pointer, float pixelsPerUnit)
    {
        IsDragging = true;
        _pixelsPerUnit = pixelsPerUnit > 0f ? pixelsPerUnit : 1f;
        BasePosition = pointer;
        Drag(pointer);
    }

    internal void Drag(Vector2 pointer)
    {
        var travel = MathF.Max(radius, 1e-3f) * _pixelsPerUnit;
        var offset = (pointer - BasePosition) / travel;
        var length = offset.Length();
        if (length > 1f)
        {
            offset /= length;
            length = 1f;
        }

        KnobPosition = BasePosition + offset * travel;
        // The screen's y grows downwards; the stick's grows upwards.
        _dragDirection = length < deadZone ? Vector2.Zero : new Vector2(offset.X, -offset.Y);
    }

    internal void EndDrag()
    {
        IsDragging = false;
        _dragDirection = Vector2.Zero;
    }
}
