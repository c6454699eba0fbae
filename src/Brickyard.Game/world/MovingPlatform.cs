using System.Numerics;
using Brickyard.Engine.Mathematics;
using Brickyard.Engine.Scenes;

namespace Brickyard.Game.World;

/// <summary>A platform that glides back and forth between two points and turns slowly: figures standing on it ride along.</summary>
public sealed class MovingPlatform : Component
{
    /// <summary>Offset of the far end from where the platform starts.</summary>
    public Vector3 travel = new(0f, 0f, 12f);

    /// <summary>Seconds for a full trip there and back.</summary>
    public float period = 10f;

    /// <summary>Turning rate about the vertical, degrees per second (positive clockwise from above).</summary>
    public float turnSpeed = 12f;

    private Vector3 _start;
    private float _phase;

    protected override void OnStart() => _start = Transform.localPosition;

    protected override void OnUpdate()
    {
        var dt = Time.DeltaTime;
        _phase += dt / MathF.Max(period, 0.01f);
        // Eased at both ends, so riders are not jolted when it turns back.
        var t = 0.5f - 0.5f * MathF.Cos(_phase * MathF.Tau);
        Transform.localPosition = _start + travel * t;
        Transform.Rotate(VectorMath.Up, turnSpeed * dt);
    }
}
