using System.Numerics;
using Brickyard.Engine.Loop;
using Brickyard.Engine.Mathematics;
using Brickyard.Engine.Scenes;

namespace Brickyard.Game.World;

/// <summary>
/// The finale's flight: takes the camera from the rig and rises over a stretch of the world
/// until all of it shows, looking down at <see cref="pitch"/> with the rig's heading (so the
/// bots, which steer by the camera's forward, go on as before). On release the rig takes the
/// camera back and eases down to the figure by itself.
/// </summary>
public sealed class FinaleCamera : Component
{
    /// <summary>Degrees below the horizon over the finished world.</summary>
    [ValidRange(10, 89)]
    public float pitch = 58f;

    /// <summary>Seconds the rise takes.</summary>
    [ValidRange(0.1, 60)]
    public float riseSeconds = 4f;

    /// <summary>Room left round the stretch shown, as a share of its size.</summary>
    [ValidRange(1, 4)]
    public float margin = 1.25f;

    private CameraRig? _rig;
    private Vector3 _fromPosition;
    private Quaternion _fromRotation;
    private Vector3 _toPosition;
    private Quaternion _toRotation;
    private Routine? _flight;

    /// <summary>Whether the flight holds the camera now.</summary>
    public bool Flying { get; private set; }

    /// <summary>Where the flight ends, above the middle of the stretch.</summary>
    public Vector3 Destination => _toPosition;

    protected override void OnStart() => _rig = GetComponent<CameraRig>();

    /// <summary>Rises until the stretch from <paramref name="min"/> to <paramref name="max"/> shows whole.</summary>
    public void Rise(Vector3 min, Vector3 max)
    {
        var view = GetComponent<Brickyard.Engine.Rendering.Camera>();
        var fov = (view?.fieldOfView ?? 60f) * VectorMath.Deg2Rad;
        var aspect = view is { Aspect: > 0f and var a } ? a : 16f / 9f;
        var middle = (min + max) * 0.5f;
        // Far enough that the stretch's half width fits the picture's width and its half depth its height.
        var halfWidth = MathF.Max(8f, (max.X - min.X) * 0.5f) * margin;
        var halfDepth = MathF.Max(8f, (max.Z - min.Z) * 0.5f) * margin;
        var tanHalf = MathF.Tan(fov * 0.5f);
        var distance = MathF.Max(halfWidth / (tanHalf * aspect), halfDepth * MathF.Sin(pitch * VectorMath.Deg2Rad) / tanHalf);
        _toRotation = VectorMath.Euler(pitch, _rig?.yaw ?? 0f, 0f);
        _toPosition = middle - Vector3.Transform(Vector3.UnitZ, _toRotation) * distance;
        _fromPosition = Transform.position;
        _fromRotation = Transform.rotation;
        if (_rig is not null)
            _rig.Held = true;
        Flying = true;
        if (_flight is not null)
            StopRoutine(_flight);
        _flight = StartRoutine(Fly());
    }

    /// <summary>Gives the camera back to the rig.</summary>
    public void Release()
    {
        if (_flight is not null)
            StopRoutine(_flight);
        _flight = null;
        Flying = false;
        if (_rig is not null)
            _rig.Held = false;
    }

    // After every component's frame step, as the rig moves, so nothing moves the camera after it.
    private IEnumerator<Wait> Fly()
    {
        for (var t = 0f; t < riseSeconds; t += Time.DeltaTime)
        {
            var k = Curves.Smooth(Math.Clamp(t / riseSeconds, 0f, 1f));
            Transform.position = Vector3.Lerp(_fromPosition, _toPosition, k);
            Transform.rotation = Quaternion.Slerp(_fromRotation, _toRotation, k);
            yield return Wait.Frame;
        }

        Transform.position = _toPosition;
        Transform.rotation = _toRotation;
    }
}
