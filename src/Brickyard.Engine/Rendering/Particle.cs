using System.Numerics;

namespace Brickyard.Engine.Rendering;

/// <summary>One live particle of a <see cref="ParticleEmitter"/>, in world coordinates.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;

    /// <summary>Seconds since it was emitted, and how long it lives.</summary>
    public float Age;

    public float Lifetime;

    /// <summary>Edge length of the little cube it is drawn as, shrinking or growing over its life.</summary>
    public float Size;

    public Color Color;
    public Quaternion Rotation;

    /// <summary>The axis it tumbles about and how fast, in radians per second.</summary>
    public Vector3 SpinAxis;

    public float Spin;
}
