using System.Numerics;
using Brickyard.Engine.Loop;
using Brickyard.Engine.Mathematics;
using Brickyard.Engine.Scenes;

namespace Brickyard.Game.World;

/// <summary>
/// Follows the player from above and behind at a fixed heading, so that the camera's flattened
/// forward is always world +z (the bots steer by that). It moves after every figure has moved in
/// the frame, and eases toward its place so the picture never jerks.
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

    protected override void OnStart()
    {
        target ??= SceneObject.Scene?.FindWithTag("Player")?.Transform;
        Snap();
        StartRoutine(FollowAfterFigures());
    }

    // Routines resume after every component's frame step, so the camera sees where the player ended up.
    private IEnumerator<Wait> FollowAfterFigures()
    {
        while (true)
        {
            yield return Wait.Frame;
            Follow(Time.DeltaTime);
        }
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
        if (target is null)
            return;
        Transform.position = Desired();
        Transform.rotation = Heading;
    }

    private Quaternion Heading => VectorMath.Euler(pitch, yaw, 0f);

    private Vector3 Desired() =>
        target!.position + new Vector3(0f, lookHeight, 0f) - Vector3.Transform(Vector3.UnitZ, Heading) * distance;
}
