using System.Numerics;
using Brickyard.Engine.Mathematics;
using Brickyard.Engine.Rendering;
using Brickyard.Engine.Scenes;

namespace Brickyard.Game.World;

/// <summary>
/// The free camera of photo mode: it looks at a point on the ground and turns about it, tilts,
/// moves it across the world and zooms in and out. It stays over the world: the point never
/// leaves the land's box (everything drawn but the sea), the camera never dips below
/// <see cref="MinPitch"/> above the horizon of that point, so it cannot go under the ground,
/// and it never zooms out past where the whole world fits.
/// </summary>
public sealed class PhotoCamera
{
    /// <summary>Degrees below the horizon at the lowest tilt: low enough to see the town from the street, never below it.</summary>
    public const float MinPitch = 6f;

    /// <summary>Degrees below the horizon at the steepest: straight down would leave the heading undefined.</summary>
    public const float MaxPitch = 88f;

    /// <summary>The closest the camera comes to the point it looks at: a figure's head and shoulders.</summary>
    public const float MinDistance = 3f;

    /// <summary>Share of the distance one wheel notch takes off or adds, as the playing camera's zoom.</summary>
    private const float ZoomPerNotch = 0.15f;

    private readonly Vector3 _min;
    private readonly Vector3 _max;

    public PhotoCamera(Vector3 worldMin, Vector3 worldMax)
    {
        _min = Vector3.Min(worldMin, worldMax);
        _max = Vector3.Max(worldMin, worldMax);
        var size = _max - _min;
        MaxDistance = MathF.Max(MinDistance, MathF.Max(size.X, size.Z) * 1.2f);
        Focus = ((_min + _max) * 0.5f) with { Y = GroundY };
        Yaw = 0f;
        Pitch = 45f;
        Distance = Math.Clamp(MaxDistance * 0.5f, MinDistance, MaxDistance);
    }

    /// <summary>The point on the ground the camera looks at and turns about.</summary>
    public Vector3 Focus { get; private set; }

    /// <summary>Heading in degrees, clockwise seen from above; 0 looks along +z.</summary>
    public float Yaw { get; private set; }

    /// <summary>Degrees below the horizon.</summary>
    public float Pitch { get; private set; }

    public float Distance { get; private set; }

    /// <summary>The farthest zoom: the whole world in the picture.</summary>
    public float MaxDistance { get; }

    /// <summary>The height the focus sits at: the top of the land.</summary>
    private float GroundY => MathF.Min(MathF.Max(_min.Y, 0f), _max.Y);

    private Quaternion Rotation => VectorMath.Euler(Pitch, Yaw, 0f);

    /// <summary>Where the camera stands now.</summary>
    public Vector3 Position => Focus - Vector3.Transform(Vector3.UnitZ, Rotation) * Distance;

    /// <summary>
    /// The box of everything drawn in the scene but the sea (its water stretches to the horizon),
    /// or false for a scene with nothing else.
    /// </summary>
    public static bool TryWorldBounds(Scene scene, out Vector3 min, out Vector3 max)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var water = scene.Physics.Layers.NameToLayer(GameLayers.Water);
        var renderers = new List<MeshRenderer>();
        scene.FindActive(renderers);
        min = new Vector3(float.MaxValue);
        max = new Vector3(float.MinValue);
        var any = false;
        foreach (var renderer in renderers)
        {
            if (renderer.SceneObject.Layer == water || !renderer.TryGetWorldBounds(out var lo, out var hi))
                continue;
            min = Vector3.Min(min, lo);
            max = Vector3.Max(max, hi);
            any = true;
        }

        return any;
    }

    /// <summary>Takes over from where a camera stands: it keeps looking at what that camera saw, from the same side.</summary>
    public void StartFrom(Vector3 position, Quaternion rotation)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        if (!float.IsFinite(forward.X + forward.Y + forward.Z))
            return;
        Yaw = MathF.Atan2(forward.X, forward.Z) * (180f / MathF.PI);
        Pitch = Math.Clamp(MathF.Asin(Math.Clamp(-forward.Y, -1f, 1f)) * (180f / MathF.PI), MinPitch, MaxPitch);
        // Where the camera's gaze meets the ground; a gaze that never does looks at a point ahead.
        var ground = GroundY;
        var along = forward.Y < -0.01f ? (ground - position.Y) / forward.Y : Distance;
        Distance = Math.Clamp(along, MinDistance, MaxDistance);
        Focus = Clamped(position + forward * along);
    }

    /// <summary>Turns about the focus by degrees to the right, and tilts by degrees further down.</summary>
    public void Orbit(float yawDegrees, float pitchDegrees)
    {
        if (!float.IsFinite(yawDegrees) || !float.IsFinite(pitchDegrees))
            return;
        Yaw = (Yaw + yawDegrees) % 360f;
        Pitch = Math.Clamp(Pitch + pitchDegrees, MinPitch, MaxPitch);
    }

    /// <summary>
    /// Moves the focus across the ground, right and forward as the picture shows them, by shares
    /// of the distance: the same push moves as far across the picture near and far.
    /// </summary>
    public void Pan(float right, float forward)
    {
        if (!float.IsFinite(right) || !float.IsFinite(forward))
            return;
        var heading = VectorMath.Euler(0f, Yaw, 0f);
        var move = (Vector3.Transform(Vector3.UnitX, heading) * right + Vector3.Transform(Vector3.UnitZ, heading) * forward) * Distance;
        Focus = Clamped(Focus + move);
    }

    /// <summary>Notches of the wheel: positive comes closer.</summary>
    public void Zoom(float notches)
    {
        if (!float.IsFinite(notches) || notches == 0f)
            return;
        Distance = Math.Clamp(Distance * MathF.Pow(1f - ZoomPerNotch, Math.Clamp(notches, -10f, 10f)), MinDistance, MaxDistance);
    }

    /// <summary>Puts the camera where this one stands.</summary>
    public void Apply(Transform camera)
    {
        ArgumentNullException.ThrowIfNull(camera);
        camera.position = Position;
        camera.rotation = Rotation;
    }

    private Vector3 Clamped(Vector3 point) => new(Math.Clamp(point.X, _min.X, _max.X), GroundY, Math.Clamp(point.Z, _min.Z, _max.Z));
}
