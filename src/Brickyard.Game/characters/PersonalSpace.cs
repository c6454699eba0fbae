using System.Numerics;
using Brickyard.Engine.Mathematics;

namespace Brickyard.Game.Characters;

/// <summary>
/// Keeps a figure out of the others' way. Figures pass through each other's capsules, so this is
/// what stops a crowd of helpers from melting into one heap: every figure nearer than
/// <see cref="spacing"/> pushes this one away, harder the nearer it is, and one walking toward
/// it is stepped round rather than run from. Only the figure that owns it gives way; the others
/// are never pushed by it, so the player's own steering always wins.
/// </summary>
public sealed class PersonalSpace(FigureController owner)
{
    /// <summary>How far ahead, in seconds, figures walking together are seen to meet: enough to step aside first.</summary>
    private const float Lookahead = 0.35f;

    /// <summary>
    /// A figure a third of the spacing inside pushes at full speed; one that walks into another
    /// that stands pushes it along at about five sixths of the spacing, never closer.
    /// </summary>
    private const float Strength = 3f;

    /// <summary>Figures farther apart than this in height stand on different levels (a bridge and the ground below it).</summary>
    private const float SameLevel = 3f;

    /// <summary>Turns between the escape directions of figures that stand exactly on one spot, so that they part.</summary>
    private const float GoldenAngle = 2.3999631f;

    /// <summary>
    /// Distance between figure origins below which another figure is too close: a figure is
    /// about 2.6 wide at the hands, and the stack on its back sticks out behind it.
    /// </summary>
    public float spacing = 3.5f;

    private float _escape = float.NaN;

    /// <summary>
    /// Where to step, as a share of full walking speed (at most 1) along the ground; zero when
    /// nobody is too close. Allocates nothing.
    /// </summary>
    public Vector3 Push()
    {
        if (!(spacing > 0f) || owner.SceneObject.Scene is not { } scene)
            return Vector3.Zero;
        if (float.IsNaN(_escape))
            _escape = GoldenAngle * scene.CreatedCount<FigureController>();

        var here = owner.Transform.position;
        var velocity = VectorMath.Flatten(owner.DirectSpeed);
        var push = Vector3.Zero;
        foreach (var other in scene.AllAlive<FigureController>())
        {
            if (other == owner || !other.IsActiveAndEnabled || other.IsExploded)
                continue;
            var there = other.Transform.position;
            if (MathF.Abs(there.Y - here.Y) > SameLevel)
                continue;
            push += Away(VectorMath.Flatten(here - there), VectorMath.Flatten(other.DirectSpeed) - velocity);
        }

        var length = push.Length();
        return length > 1f ? push / length : push;
    }

    /// <summary>
    /// The push of one figure at <paramref name="offset"/> from here (from it to here) that
    /// moves at <paramref name="closing"/> as seen from here.
    /// </summary>
    private Vector3 Away(Vector3 offset, Vector3 closing)
    {
        // Measured to where it is or to where it will shortly be, whichever is nearer, so two
        // figures walking together are kept apart before they meet.
        var ahead = offset - closing * Lookahead;
        var nearest = ahead.LengthSquared() < offset.LengthSquared() ? ahead : offset;
        var distance = nearest.Length();
        if (distance >= spacing)
            return Vector3.Zero;

        var direction = distance > 1e-3f ? nearest / distance : new Vector3(MathF.Sin(_escape), 0f, MathF.Cos(_escape));
        if (Vector3.Dot(offset, closing) > 0f)
        {
            // Closing in: stepping off the path clears it, backing away does not.
            var path = VectorMath.Normalize(closing);
            var side = offset - path * Vector3.Dot(offset, path);
            if (side.LengthSquared() < 1e-4f)
                side = new Vector3(path.Z, 0f, -path.X); // dead ahead: to its right
            direction = VectorMath.Normalize(direction + 2f * VectorMath.Normalize(side));
        }

        return direction * (Strength * (spacing - distance) / spacing);
    }
}
