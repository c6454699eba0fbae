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
    public float pitch = 64f;

    /// <summary>Seconds the rise takes.</summary>
    [ValidRange(0.1, 60)]
    public float riseSeconds = 4f;

    /// <summary>Room left round the stretch shown, in world units: the shores lie beyond the outermost buildings and piles.</summary>
    [ValidRange(0, 100)]
    public float margin = 20f;

    /// <summary>Share of the upper half of the picture the world may take; above it are the money and the stack's counters.</summary>
    private const float TopShare = 0.3f;

    private CameraRig? _rig;
    private Vector3 _fromPosition;
    private Quaternion _fromRotation;
    private Vector3 _toPosition;
    private Quaternion _toRotation;
    private Routine? _flight;

    /// <summary>Whether the flight holds the camera now.</summary>
    public bool Flying { get; private set; }

    protected override void OnStart() => _rig = GetComponent<CameraRig>();

    /// <summary>Rises until the stretch from <paramref name="min"/> to <paramref name="max"/> shows whole.</summary>
    public void Rise(Vector3 min, Vector3 max)
    {
        var view = GetComponent<Brickyard.Engine.Rendering.Camera>();
        var tanHalf = MathF.Tan((view?.fieldOfView ?? 60f) * 0.5f * VectorMath.Deg2Rad);
        var aspect = view is { Aspect: > 0f and var a } ? a : 16f / 9f;
        var middle = (min + max) * 0.5f;
        var half = Vector3.Max((max - min) * 0.5f + new Vector3(margin, 0f, margin), new Vector3(8f, 0f, 8f));
        _toRotation = VectorMath.Euler(pitch, _rig?.yaw ?? 0f, 0f);
        var forward = Vector3.Transform(Vector3.UnitZ, _toRotation);
        // The counters cover the top of the picture: the view aims a little beyond the middle, so
        // the world sits lower, as far beyond as still brings the camera closest.
        var ahead = VectorMath.Normalize(VectorMath.Flatten(forward)) * half.Z;
        var (aim, distance) = (middle, FittingDistance(middle, middle, half, forward, tanHalf, aspect));
        for (var step = 1; step <= 16; step++)
        {
            var beyond = middle + ahead * (step / 16f);
            var d = FittingDistance(beyond, middle, half, forward, tanHalf, aspect);
            if (d < distance)
                (aim, distance) = (beyond, d);
        }

        _toPosition = aim - forward * distance;
        _fromPosition = Transform.position;
        _fromRotation = Transform.rotation;
        if (_rig is not null)
            _rig.Held = true;
        Flying = true;
        if (_flight is not null)
            StopRoutine(_flight);
        _flight = StartRoutine(Fly());
    }

    /// <summary>
    /// The least distance along the view toward <paramref name="aim"/> at which every corner of the stretch lies inside the
    /// picture. Seen at a slant the near and far edges do not shrink alike, so it is searched for
    /// rather than worked out from the stretch's size.
    /// </summary>
    private float FittingDistance(Vector3 aim, Vector3 middle, Vector3 half, Vector3 forward, float tanHalf, float aspect)
    {
        var toView = Quaternion.Inverse(_toRotation);
        bool Fits(float d)
        {
            var eye = aim - forward * d;
            for (var corner = 0; corner < 4; corner++)
            {
                var p = middle + new Vector3((corner & 1) == 0 ? -half.X : half.X, 0f, (corner & 2) == 0 ? -half.Z : half.Z);
                var local = Vector3.Transform(p - eye, toView);
                // The top of the picture holds the counters: the world keeps below them.
                var limit = local.Z * tanHalf * (local.Y > 0f ? TopShare : 0.85f);
                if (local.Z <= 0f || MathF.Abs(local.X) > local.Z * tanHalf * aspect * 0.95f || MathF.Abs(local.Y) > limit)
                    return false;
            }

            return true;
        }

        float near = 1f, far = 4000f;
        if (!Fits(far))
            return far;
        for (var i = 0; i < 40; i++)
        {
            var d = (near + far) * 0.5f;
            if (Fits(d))
                far = d;
            else
                near = d;
        }

        return far;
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
