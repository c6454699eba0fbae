using System.Numerics;
using Brickyard.Engine.Scenes;
using Jitter2.Collision.Shapes;

namespace Brickyard.Engine.Physics;

/// <summary>
/// An upright capsule that walks: <see cref="Move"/> carries it by a motion vector, stopping at
/// static and kinematic colliders and other controllers and sliding along them; it climbs ledges
/// up to <see cref="stepOffset"/> high. It pushes dynamic bodies aside rather than stopping at
/// them. Trigger volumes see it like any collider. A disabled controller collides with nothing
/// and can be put anywhere by setting its transform.
/// </summary>
public sealed class CharacterController : Collider
{
    /// <summary>Centre of the capsule in the object's coordinates; the default stands it on the object's origin.</summary>
    public Vector3 center = new(0f, 1f, 0f);
    [ValidRange(0, 100, MinExclusive = true)]
    public float radius = 0.5f;

    /// <summary>From the bottom to the top of the capsule, both caps included.</summary>
    [ValidRange(0, 100, MinExclusive = true)]
    public float height = 2f;

    /// <summary>Gap kept between the capsule and what it touches, so that it never starts a move inside something.</summary>
    public float skinWidth = 0.02f;

    /// <summary>Highest ledge the controller walks up onto.</summary>
    public float stepOffset = 0.3f;

    /// <summary>Steepest slope, in degrees, that counts as ground; steeper ones are walls.</summary>
    [ValidRange(0, 90)]
    public float slopeLimit = 45f;

    internal readonly ControllerMotion Motion;

    public CharacterController() => Motion = new ControllerMotion(this);

    /// <summary>Raised for each collider touched during a move, once per collider and move, before the move returns.</summary>
    public event Action<ControllerHit> Hit = static _ => { };

    /// <summary>Whether the last move ended resting on something below.</summary>
    public bool isGrounded => (collisionFlags & CollisionFlags.Below) != 0;

    /// <summary>Where the last move touched something.</summary>
    public CollisionFlags collisionFlags { get; private set; }

    /// <summary>How far the last move actually carried the controller.</summary>
    public Vector3 lastMotion { get; private set; }

    internal override bool Solid => true;
    internal override Vector3 LocalCenter => center;
    internal override Quaternion WorldRotation => Quaternion.Identity;

    internal override Vector4 ShapeParams(Vector3 lossyScale)
    {
        var s = JitterMath.Abs(lossyScale);
        var r = Positive(MathF.Abs(radius) * MathF.Max(s.X, s.Z));
        return new Vector4(r, MathF.Max(0f, MathF.Abs(height) * s.Y - 2f * r), 0f, 0f);
    }

    internal override RigidBodyShape CreatePrimitive(Vector4 p) => new CapsuleShape(p.X, p.Y);

    /// <summary>
    /// Moves by <paramref name="motion"/> (world units, not a speed) with collision and sliding, and
    /// reports each collider touched through <see cref="Hit"/>. Does nothing while the controller
    /// is disabled or its object inactive.
    /// </summary>
    public CollisionFlags Move(Vector3 motion)
    {
        var world = SceneObject.Scene?.Physics;
        if (world is null || !IsActiveAndEnabled)
            return CollisionFlags.None;
        world.Refresh(this);
        if (Shape is null)
            return CollisionFlags.None;

        var start = Transform.position;
        collisionFlags = Motion.Run(world, motion);
        lastMotion = Transform.position - start;
        world.ControllerMoved(this);

        var hits = Motion.Hits;
        for (var i = 0; i < hits.Count; i++)
            Hit(hits[i]);
        return collisionFlags;
    }
}
