using Brickyard.Engine.Scenes;

namespace Brickyard.Engine.Audio;

/// <summary>
/// Where the loop's sounds are heard from: the <see cref="focus"/> (say, the figure the camera
/// follows) or else this object, with this object's right as the ears' right.
/// </summary>
public sealed class SoundListener : Component
{
    public Transform? focus;

    protected override void OnCreate() => Listen();

    protected override void OnUpdate() => Listen();

    protected override void OnDestroy() => Loop.Sounds.ClearListener();

    private void Listen()
    {
        var at = focus is { SceneObject.IsDestroyed: false } ? focus.position : Transform.position;
        Loop.Sounds.SetListener(at, Transform.right);
    }
}
