using System.Numerics;
using Brickyard.Engine.Mathematics;
using Brickyard.Engine.Scenes;

namespace Brickyard.Engine.Rendering;

/// <summary>
/// Bursts of small tumbling cubes (dust, chips, coins) that fly out in a cone about the object's
/// up direction, fall, shrink and vanish. Particles live in world coordinates once emitted, so
/// moving the emitter does not drag them along. They are plain values in an array made once, and
/// the host draws the live ones each frame.
/// </summary>
public sealed class ParticleEmitter : Component
{
    private Particle[] _particles = [];
    private int _count;

    /// <summary>Most particles alive at once; an emission beyond it is cut short.</summary>
    [ValidRange(0, 100_000)]
    public int maxParticles = 200;

    /// <summary>Particles sent for each one asked for, so an effect's data can make it denser without touching who emits it.</summary>
    [ValidRange(1, 100)]
    public int density = 1;

    /// <summary>The colour of each particle, unless <see cref="colors"/> offers a choice.</summary>
    public Color color = Color.White;

    /// <summary>When not empty, each particle takes one of these at random.</summary>
    public Color[] colors = [];

    /// <summary>Edge length at birth and at the end of life; in between it changes evenly.</summary>
    public float size = 0.2f;

    public float endSize;

    /// <summary>Speed at birth, varied at random by up to this share either way.</summary>
    public float speed = 4f;

    public float speedVariation = 0.3f;

    /// <summary>Half the opening of the cone particles fly out in, in degrees about the object's up; 180 sends them every way.</summary>
    public float spread = 35f;

    /// <summary>Particles start this far from the emission point at most, in any direction.</summary>
    public float radius;

    /// <summary>Downward acceleration in units per second squared.</summary>
    public float gravity = 9.81f;

    /// <summary>Share of speed lost per second to the air.</summary>
    public float drag;

    /// <summary>Seconds a particle lives, varied at random by up to this share either way.</summary>
    public float lifetime = 1f;

    public float lifetimeVariation = 0.2f;

    /// <summary>Fastest tumble in turns per second.</summary>
    public float spin = 1.5f;

    /// <summary>The live particles, in no particular order.</summary>
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    public int AliveCount => _count;

    /// <summary>Sends out <paramref name="count"/> particles (times <see cref="density"/>) from this object's position.</summary>
    public void Emit(int count) => Emit(count, Transform.position);

    /// <summary>Sends out <paramref name="count"/> particles (times <see cref="density"/>) from a point in the world.</summary>
    public void Emit(int count, Vector3 position)
    {
        count *= Math.Max(density, 1);
        if (count <= 0)
            return;
        if (_particles.Length != Math.Max(maxParticles, 0))
            Resize();
        var random = Random;
        var axis = VectorMath.Normalize(Transform.up);
        var cosSpread = MathF.Cos(Math.Clamp(spread, 0f, 180f) * VectorMath.Deg2Rad);
        var end = Math.Min(_count + count, _particles.Length);
        for (; _count < end; _count++)
        {
            ref var p = ref _particles[_count];
            p.Position = radius > 0f ? position + random.InsideUnitSphere() * radius : position;
            p.Velocity = InCone(axis, cosSpread, random) * speed * (1f + random.Range(-1f, 1f) * speedVariation);
            p.Age = 0f;
            p.Lifetime = MathF.Max(lifetime * (1f + random.Range(-1f, 1f) * lifetimeVariation), 0.001f);
            p.Size = size;
            p.Color = colors.Length > 0 ? colors[random.Range(0, colors.Length)] : color;
            p.Rotation = random.Rotation();
            p.SpinAxis = random.OnUnitSphere();
            p.Spin = random.Range(-1f, 1f) * spin * MathF.Tau;
        }
    }

    /// <summary>Removes every live particle at once.</summary>
    public void Clear() => _count = 0;

    /// <summary>Moves every particle on by <paramref name="dt"/> seconds and drops the ones whose time is up.</summary>
    public void Step(float dt)
    {
        if (dt <= 0f)
            return;
        var fall = new Vector3(0f, -gravity, 0f);
        var keep = drag > 0f ? MathF.Max(1f - drag * dt, 0f) : 1f;
        var i = 0;
        while (i < _count)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                // Order does not matter, so the last one fills the gap.
                p = _particles[--_count];
                continue;
            }

            // Exact for a constant pull, so the path does not depend on the frame rate.
            p.Position += p.Velocity * dt + fall * (0.5f * dt * dt);
            p.Velocity = (p.Velocity + fall * dt) * keep;
            p.Size = size + (endSize - size) * (p.Age / p.Lifetime);
            if (p.Spin != 0f)
                p.Rotation = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(p.SpinAxis, p.Spin * dt) * p.Rotation);
            i++;
        }
    }

    protected override void OnCreate() => Resize();

    protected override void OnUpdate() => Step(Time.DeltaTime);

    private void Resize()
    {
        var resized = new Particle[Math.Max(maxParticles, 0)];
        _count = Math.Min(_count, resized.Length);
        _particles.AsSpan(0, _count).CopyTo(resized);
        _particles = resized;
    }

    /// <summary>A direction at most acos(<paramref name="cosSpread"/>) from <paramref name="axis"/>, evenly over that cap of the sphere.</summary>
    private static Vector3 InCone(Vector3 axis, float cosSpread, GameRandom random)
    {
        var cos = random.Range(cosSpread, 1f);
        var sin = MathF.Sqrt(MathF.Max(1f - cos * cos, 0f));
        var turn = random.Value() * MathF.Tau;
        var side = MathF.Abs(axis.Y) < 0.99f ? Vector3.Normalize(Vector3.Cross(axis, VectorMath.Up)) : Vector3.UnitX;
        var other = Vector3.Cross(axis, side);
        return axis * cos + (side * MathF.Cos(turn) + other * MathF.Sin(turn)) * sin;
    }
}
