using System.Numerics;
using Brickyard.Game.Characters;

/// <summary>
/// Moves a bot's figure. It walks, turns and falls exactly like the player's figure; only its
/// stick is the <see cref="VirtualJoystick"/> that the bot's behaviour writes, and it steps out
/// of other figures' way (<see cref="PersonalSpace"/>), which the player never does.
/// </summary>
public sealed class BotController : FigureController
{
    /// <summary>Owned by the bot's behaviour, which hands it over before the first frame.</summary>
    private VirtualJoystick? _joystick;

    public BotController() => Space = new PersonalSpace(this);

    /// <summary>Joystick steering when true, scripted steering when false.</summary>
    public new bool inputEnabled
    {
        get => base.inputEnabled;
        set => base.inputEnabled = value;
    }

    public PersonalSpace Space { get; }

    public void InjectJoystick(VirtualJoystick j) => _joystick = j;

    protected override Vector2 StickDirection => _joystick?.Direction ?? Vector2.Zero;

    protected override Vector3 GiveWay() => Space.Push();
}
