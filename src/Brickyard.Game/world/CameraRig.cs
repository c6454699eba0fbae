using System.Numerics;
using Brickyard.Engine.Loop;
using Brickyard.Engine.Mathematics;
using Brickyard.Engine.Scenes;

namespace Brickyard.Game.World;

/// <summary>
/// Follows the player from above and behind at a fixed heading, so that the camera's flattened
/// forward is always world +z (the bots steer by that). It moves after every figure has moved in
/// the frame, and eases toward its place so the picture never jerks. The mouse wheel (and the
/// zoom keys) move it between <see cref="minDistance"/>, the figure up close from the side, and
/// <see cref="maxDistance"/>, a whole isle from high above; it looks down more steeply the
/// farther out it is.
/// </summary>
public sealed class CameraRig : Component
{
    public Transform? target;
    public float distance = 22f;

    /// <summary>Degrees below the horizon at the closest zoom: low enough to see the figure's face.</summary>
    public float closePitch = 30f;

    /// <summary>Degrees below the horizon at the farthest zoom: nearly a map, so an isle's plots all show.</summary>
    public float farPitch = 62f;
    public float yaw;
    public float lookHeight = 1.6f;

    /// <summary>How quickly the camera catches up, per second; higher is stiffer.</summary>
    public float stiffness = 6f;

    /// <summary>
    /// Closest and farthest zoom. At 6 the figure (3.6 tall) fills two thirds of the picture's height;
    /// at 80 the 86 x 38 north isle or the 38 x 54 west islet fits whole even in a 4:3 window.
    /// </summary>
    public float minDistance = 6f;

    public float maxDistance = 80f;

    /// <summary>Share of the distance one wheel notch takes off or adds, so zooming feels even near and far (16 notches end to end).</summary>
    public float zoomPerNotch = 0.15f;

    /// <summary>How quickly the zoom eases to the wheel's distance, per second.</summary>
    public float zoomStiffness = 10f;

    private float _shownDistance;

    /// <summary>While held, something else places the camera (the finale's flight); released, the rig eases back from wherever it was left.</summary>
    public bool Held { get; set; }

    /// <summary>The distance the camera is easing to; the wheel sets it.</summary>
    public float TargetDistance => distance;

    /// <summary>The distance the camera is at now.</summary>
    public float ShownDistance => _shownDistance;

    /// <summary>Degrees below the horizon at the distance shown now.</summary>
    public float Pitch
    {
        get
        {
            var near = MathF.Max(0.01f, minDistance);
            var far = MathF.Max(near, maxDistance);
            // Along the logarithm of the distance, as the wheel moves it, so every notch tilts alike.
            var t = far > near ? Math.Clamp(MathF.Log(_shownDistance / near) / MathF.Log(far / near), 0f, 1f) : 0f;
            return closePitch + (farPitch - closePitch) * t;
        }
    }

    /// <summary>Goes straight to a distance (held within the zoom's range), as a restored setting does.</summary>
    public void ZoomTo(float to)
    {
        if (!float.IsFinite(to))
            return;
        distance = Math.Clamp(to, minDistance, MathF.Max(minDistance, maxDistance));
        Snap();
    }

    protected override void OnStart()
    {
        target ??= SceneObject.Scene?.FindWithTag(GameTags.Player)?.Transform;
        distance = Math.Clamp(distance, minDistance, MathF.Max(minDistance, maxDistance));
        Snap();
        StartRoutine(FollowAfterFigures());
    }

    // Routines resume after every component's frame step, so the camera sees where the player ended up.
    private IEnumerator<Wait> FollowAfterFigures()
    {
        while (true)
        {
            yield return Wait.Frame;
            if (Held)
                continue;
            // The wheel over the open shop is meant for the shop, not for the world behind it.
            Zoom(Scene.One<UpgradesManager>() is { IsOpen: true } ? 0f : Loop.Input.Wheel, Time.DeltaTime);
            Follow(Time.DeltaTime);
        }
    }

    private void Zoom(float notches, float dt)
    {
        if (float.IsFinite(notches) && notches != 0f)
        {
            // Scrolling up brings the camera closer, as in every map and game.
            var factor = MathF.Pow(1f - zoomPerNotch, Math.Clamp(notches, -10f, 10f));
            distance = Math.Clamp(distance * factor, minDistance, MathF.Max(minDistance, maxDistance));
        }

        _shownDistance += (distance - _shownDistance) * (1f - MathF.Exp(-zoomStiffness * dt));
    }

    private void Follow(float dt)
    {
        if (target is null || target.SceneObject.IsDestroyed)
            return;
        var blend = 1f - MathF.Exp(-stiffness * dt);
        Transform.position = Vector3.Lerp(Transform.position, Desired(), blend);
        Transform.rotation = Heading;
    }

    public void Snap()
    {
        _shownDistance = distance;
        if (target is null)
            return;
        Transform.position = Desired();
        Transform.rotation = Heading;
    }

    private Quaternion Heading => VectorMath.Euler(Pitch, yaw, 0f);

    private Vector3 Desired() =>
        target!.position + new Vector3(0f, lookHeight, 0f) - Vector3.Transform(Vector3.UnitZ, Heading) * _shownDistance;
}
