using System.Numerics;
using Brickyard.Engine.Input;
using Brickyard.Engine.Scenes;
using Brickyard.Game.World;

namespace Brickyard.Desktop;

/// <summary>
/// Photo mode: the heads-up display hides, the figure stands still (the game hears no steering,
/// no pointer and no keys) and the camera is the player's: the left mouse button drags it round
/// and up and down, the right one drags the ground across, the wheel zooms; the steering keys or
/// the left stick move it, the turn keys or the right stick turn and tilt it. The world plays on.
/// </summary>
internal sealed class PhotoMode
{
    public const string Hint = "Photo mode: drag to turn, right-drag or steer to move, wheel to zoom. "
        + "{0} saves a picture; Esc or {1} goes back to the game.";

    private const float TurnDegreesPerSecond = 90f;
    private const float TiltDegreesPerSecond = 50f;

    /// <summary>Shares of the distance a full push of the steering moves the view in a second.</summary>
    private const float PanPerSecond = 0.8f;

    private const float DragDegreesPerPixel = 0.3f;

    /// <summary>The longest frame the camera moves for: a stall must not throw it across the world.</summary>
    private const float MaxFrame = 0.1f;

    private PhotoCamera? _camera;
    private Scene? _scene;
    private Vector2 _lastPointer;
    private bool _wasDragging;

    public bool IsOn => _camera is not null;

    /// <summary>Takes the camera over from where the scene's main camera stands; false where there is nothing to look at.</summary>
    public bool Enter(Scene? scene)
    {
        if (scene is not { BuildIndex: >= 1 } || scene.MainCamera is not { } main || !PhotoCamera.TryWorldBounds(scene, out var min, out var max))
            return false;
        _camera = new PhotoCamera(min, max);
        _camera.StartFrom(main.Transform.position, main.Transform.rotation);
        _scene = scene;
        _wasDragging = false;
        // The picture is of the town, not of the game's pointer to the next errand.
        scene.One<Guide>()?.Hidden = true;
        return true;
    }

    /// <summary>Back to the game: the playing camera eases back to the figure from where this one left it.</summary>
    public void Leave()
    {
        if (_scene is { } scene)
            scene.One<Guide>()?.Hidden = false;
        _camera = null;
        _scene = null;
    }

    /// <summary>
    /// One frame of the player's hands on the camera, then the game's input emptied so the figure
    /// stands and no button is pressed under the drag. Leaves photo mode when the scene it looked at has gone.
    /// </summary>
    public void Steer(InputState input, Scene? active, Vector2 look, bool rightMouseHeld, float frameTime, float screenHeight)
    {
        ArgumentNullException.ThrowIfNull(input);
        if (_camera is not { } camera || active != _scene)
        {
            Leave();
            return;
        }

        var dt = Math.Clamp(frameTime, 0f, MaxFrame);
        var dragging = input.PointerHeld || rightMouseHeld;
        var drag = dragging && _wasDragging ? input.PointerPosition - _lastPointer : Vector2.Zero;
        _wasDragging = dragging;
        _lastPointer = input.PointerPosition;
        if (rightMouseHeld)
        {
            // The ground follows the pointer: dragging right brings what is on the left into view.
            var share = 1.2f / MathF.Max(1f, screenHeight);
            camera.Pan(-drag.X * share, drag.Y * share);
        }
        else if (input.PointerHeld)
        {
            camera.Orbit(drag.X * DragDegreesPerPixel, drag.Y * DragDegreesPerPixel);
        }

        camera.Pan(input.DeviceStick.X * PanPerSecond * dt, input.DeviceStick.Y * PanPerSecond * dt);
        camera.Orbit(look.X * TurnDegreesPerSecond * dt, look.Y * TiltDegreesPerSecond * dt);
        camera.Zoom(input.Wheel);
        Quiet(input);
    }

    /// <summary>Puts the scene's main camera where photo mode's stands; after the frame's tick, so the playing camera does not move it back.</summary>
    public void Apply()
    {
        if (_camera is not null && _scene?.MainCamera is { } main)
            _camera.Apply(main.Transform);
    }

    private static void Quiet(InputState input)
    {
        input.DeviceStick = Vector2.Zero;
        input.PointerHeld = input.PointerPressed = input.PointerReleased = false;
        input.Wheel = 0f;
        input.ClearKeys();
    }
}
