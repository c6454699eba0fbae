using System.Numerics;
using Brickyard.Engine.Scenes;

namespace Brickyard.Engine.Tweening;

internal sealed class LocalPositionTween(Transform transform, Vector3 end, float duration) : Tween(duration, transform.SceneObject)
{
    private Vector3 _start;

    protected override void Startup() => _start = transform.localPosition;

    protected override void Apply(float t) => transform.localPosition = Vector3.Lerp(_start, end, t);
}

internal sealed class ScaleTween(Transform transform, Vector3 end, float duration) : Tween(duration, transform.SceneObject)
{
    private Vector3 _start;

    protected override void Startup() => _start = transform.localScale;

    protected override void Apply(float t) => transform.localScale = Vector3.Lerp(_start, end, t);
}

internal sealed class LocalRotationTween(Transform transform, Quaternion end, float duration) : Tween(duration, transform.SceneObject)
{
    private Quaternion _start;

    protected override void Startup() => _start = transform.localRotation;

    protected override void Apply(float t) => transform.localRotation = Quaternion.Slerp(_start, end, t);
}

internal sealed class IntTween(Func<int> getter, Action<int> setter, int end, float duration, SceneObject? target) : Tween(duration, target)
{
    private int _start;

    protected override void Startup() => _start = getter();

    protected override void Apply(float t) => setter((int)MathF.Round(_start + (end - _start) * t));
}
