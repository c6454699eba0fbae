using System.Numerics;
using Brickyard.Engine.Input;
using Brickyard.Engine.Scenes;
using Brickyard.Game.Characters;

namespace Player;

/// <summary>Moves the player's figure by the on-screen joystick (or the keys and a gamepad, which feed it).</summary>
public sealed class PlayerController : FigureController
{
    [SceneField]
    private OnScreenJoystick? _joystick;

    protected override Vector2 StickDirection => _joystick?.Direction ?? Loop.Input.DeviceStick;
}
