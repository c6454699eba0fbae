using System.Numerics;
using Brickyard.Engine.Mathematics;
using Brickyard.Engine.Scenes;
using JitterBody = Jitter2.Dynamics.RigidBody;

namespace Brickyard.Engine.Physics;

/// <summary>
/// Makes its object a physical body together with the colliders on it and below it. A dynamic
/// body falls, bounces and is pushed; physics writes its pose to the transform after each step.
/// A kinematic body only moves where its transform is put and pushes dynamic bodies out of its way.
/// </summary>
public sealed class Rigidbody : Component
{
    /// <summary>Moved only through its transform; forces and impulses do nothing to it.</summary>
    public bool isKinematic;

    [ValidRange(0, 1_000_000, MinExclusive = true)]
    public float mass = 1f;
    public bool useGravity = true;

    // The world's bookkeeping.
    internal PhysicsWorld? World;
    internal int WorldIndex = -1;
    internal bool ObjectActive;
    internal bool Removed;

    /// <summary>The library body while dynamic and in the simulation.</summary>
    internal JitterBody? Body;

    internal bool BoundKinematic = true;
    internal float BoundMass;
    internal long Changed;
    internal long PoseStamp;
    internal Vector3 PreviousPosition;
    internal Quaternion PreviousRotation = Quaternion.Identity;
    internal Vector3 CurrentPosition;
    internal Quaternion CurrentRotation = Quaternion.Identity;
    private Vector3 _velocity;
    private Vector3 _angularVelocity;

    /// <summary>Linear velocity in units per second.</summary>
    public Vector3 velocity
    {
        get => Synced()?.Velocity.ToNumerics() ?? _velocity;
        set
        {
            _velocity = value;
            if (Synced() is { } body)
                body.Velocity = value.ToJ();
        }
    }

    /// <summary>Spin about the world axes in degrees per second.</summary>
    public Vector3 angularVelocity
    {
        get => Synced() is { } body ? body.AngularVelocity.ToNumerics() * (180f / MathF.PI) : _angularVelocity;
        set
        {
            _angularVelocity = value;
            if (Synced() is { } body)
                body.AngularVelocity = (value * (MathF.PI / 180f)).ToJ();
        }
    }

    /// <summary>A body at rest is put to sleep and costs nothing until something touches or pushes it.</summary>
    public bool IsSleeping => Body is { IsActive: false };

    /// <summary>Position for drawing: between the last two physics steps, as far as the frame has got.</summary>
    public Vector3 InterpolatedPosition => Body is null
        ? Transform.position
        : Vector3.Lerp(PreviousPosition, CurrentPosition, Alpha);

    public Quaternion InterpolatedRotation => Body is null
        ? Transform.rotation
        : Quaternion.Slerp(PreviousRotation, CurrentRotation, Alpha);

    /// <summary>Local-to-world matrix for drawing this object; children compose with it as with <see cref="Transform.LocalToWorld"/>.</summary>
    public Matrix4x4 InterpolatedLocalToWorld => Body is null
        ? Transform.LocalToWorld
        : Matrix4x4.CreateScale(Transform.lossyScale)
            * Matrix4x4.CreateFromQuaternion(InterpolatedRotation)
            * Matrix4x4.CreateTranslation(InterpolatedPosition);

    private float Alpha => SceneObject.Scene?.Loop.Time.InterpolationAlpha ?? 1f;

    /// <summary>Changes the velocity at once by impulse / mass.</summary>
    public void AddImpulse(Vector3 impulse)
    {
        if (isKinematic || Synced() is not { } body)
            return;
        body.ApplyImpulse(impulse.ToJ(), wakeup: true);
    }

    /// <summary>
    /// Throws the body away from an explosion, as an impulse. The push points from the centre,
    /// lowered by <paramref name="upwardsModifier"/>, to the body, so a positive modifier lifts it;
    /// its size is <paramref name="strength"/> × (1 − distance / <paramref name="radius"/>), with
    /// the distance from the real centre to the body, and nothing beyond the radius (a radius of 0
    /// or less reaches everywhere at full strength). A body exactly at the lowered centre goes
    /// straight up. Kinematic bodies are not moved.
    /// </summary>
    public void AddExplosionForce(float strength, Vector3 centre, float radius, float upwardsModifier = 0f)
    {
        if (isKinematic || Synced() is not { } body)
            return;
        var position = body.Position.ToNumerics();
        var distance = Vector3.Distance(position, centre);
        var falloff = 1f;
        if (radius > 0f)
        {
            if (distance > radius)
                return;
            falloff = 1f - distance / radius;
        }

        var away = position - (centre - new Vector3(0f, upwardsModifier, 0f));
        var length = away.Length();
        var direction = length > 1e-6f ? away / length : VectorMath.Up;
        body.ApplyImpulse((direction * (strength * falloff)).ToJ(), wakeup: true);
    }

    public void WakeUp() => Synced()?.SetActivationState(true);

    internal void StoreVelocities(JitterBody body)
    {
        _velocity = body.Velocity.ToNumerics();
        _angularVelocity = body.AngularVelocity.ToNumerics() * (180f / MathF.PI);
    }

    internal void ApplyStoredVelocities(JitterBody body)
    {
        body.Velocity = _velocity.ToJ();
        body.AngularVelocity = (_angularVelocity * (MathF.PI / 180f)).ToJ();
    }

    /// <summary>The library body after applying a pending switch of <see cref="isKinematic"/>, so a switch and a push can follow each other.</summary>
    private JitterBody? Synced()
    {
        World?.Refresh(this);
        return Body;
    }
}
