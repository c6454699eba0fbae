using System.Numerics;
using Brickyard.Engine.Loop;
using Brickyard.Engine.Mathematics;
using Brickyard.Engine.Scenes;

namespace Brickyard.Game.World;

/// <summary>
/// Follows the player from above and behind at a fixed heading, so that the camera's flattened
/// forward is always world +z (the bots steer by that). It moves after every figure has moved in
/// the frame, and eases toward its place so the picture never jerks. The mouse wheel zooms it in
/// and out between <see cref="minDistance"/> and <see cref="maxDistance"/>.
/// </summary>
public sealed class CameraRig : Component
{
    public Transform? target;
    public float distance = 22f;
    public float pitch = 48f;
    public float yaw;
    public float lookHeight = 1.6f;

    /// <summary>How quickly the camera catches up, per second; higher is stiffer.</summary>
    public float stiffness = 6f;

    /// <summary>Closest and farthest zoom: near enough to see the figure's face, far enough to see a whole area.</summary>
    public float minDistance = 12f;

    public float maxDistance = 44f;

    /// <summary>Share of the distance one wheel notch takes off or adds, so zooming feels even near and far.</summary>
    public float zoomPerNotch = 0.12f;

    /// <summary>How quickly the zoom eases to the wheel's distance, per second.</summary>
    public float zoomStiffness = 10f;

    private float _shownDistance;

    /// <summary>The distance the camera is easing to; the wheel sets it.</summary>
    public float TargetDistance => distance;

    /// <summary>The distance the camera is at now.</summary>
    public float ShownDistance => _shownDistance;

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

    private Quaternion Heading => VectorMath.Euler(pitch, yaw, 0f);

    private Vector3 Desired() =>
        target!.position + new Vector3(0f, lookHeight, 0f) - Vector3.Transform(Vector3.UnitZ, Heading) * _shownDistance;
}
