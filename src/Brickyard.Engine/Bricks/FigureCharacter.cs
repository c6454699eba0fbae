using Brickyard.Engine.Scenes;

namespace Brickyard.Engine.Bricks;

/// <summary>
/// The character component of a brick figure: where its visible body is and which of its parts
/// the controller and the explode effect need. The body's parts are brick models of their own
/// (hips, legs, feet, torso, arms, hands, head), so the figure breaks apart along them.
/// </summary>
public sealed class FigureCharacter : Component
{
    /// <summary>How tall the figure stands, soles to the top of its head; the stud on the head adds a little.</summary>
    public const float Height = 3.6f;

    /// <summary>The root of the visible body; the explode effect takes the renderers below it.</summary>
    public Transform? model;

    // The part ends the game's controller hands to the explode effect.
    public Transform? leftArmTip, rightArmTip, leftLegTip, rightLegTip, head;

    /// <summary>Set once the figure has been broken into pieces; it never mends.</summary>
    public bool Exploded { get; internal set; }

    /// <summary>The root of the visible body, or the figure itself without one.</summary>
    public Transform Body => model ?? Transform;
}
