using System.Numerics;
using Brickyard.Engine.Scenes;

namespace Brickyard.Engine.Tweening;

internal sealed class LocalPositionTween : Tween
{
    private Transform _transform = null!;
    private Vector3 _start;
    private Vector3 _end;

    public LocalPositionTween Set(Transform transform, Vector3 end, float duration)
    {
        Restart(duration, transform.SceneObject);
        _transform = transform;
        _end = end;
        return this;
    }

    protected override void Startup() => _start = _transform.localPosition;

    protected override void Apply(float t) => _transform.localPosition = Vector3.Lerp(_start, _end, t);

    protected override void Clear() => _transform = null!;
}

internal sealed class ScaleTween : Tween
{
    private Transform _transform = null!;
    private Vector3 _start;
    private Vector3 _end;

    public ScaleTween Set(Transform transform, Vector3 end, float duration)
    {
        Restart(duration, transform.SceneObject);
        _transform = transform;
        _end = end;
        return this;
    }

    protected override void Startup() => _start = _transform.localScale;

    protected override void Apply(float t) => _transform.localScale = Vector3.Lerp(_start, _end, t);

    protected override void Clear() => _transform = null!;
}

internal sealed class LocalRotationTween : Tween
{
    private Transform _transform = null!;
    private Quaternion _start;
    private Quaternion _end;

    public LocalRotationTween Set(Transform transform, Quaternion end, float duration)
    {
        Restart(duration, transform.SceneObject);
        _transform = transform;
        _end = end;
        return this;
    }

    protected override void Startup() => _start = _transform.localRotation;

    protected override void Apply(float t) => _transform.localRotation = Quaternion.Slerp(_start, _end, t);

    protected override void Clear() => _transform = null!;
}

internal sealed class IntTween : Tween
{
    private Func<int> _getter = null!;
    private Action<int> _setter = null!;
    private int _start;
    private int _end;

    public IntTween Set(Func<int> getter, Action<int> setter, int end, float duration, SceneObject? target)
    {
        Restart(duration, target);
        _getter = getter;
        _setter = setter;
        _end = end;
        return this;
    }

    protected override void Startup() => _start = _getter();

    protected override void Apply(float t) => _setter((int)MathF.Round(_start + (_end - _start) * t));

    protected override void Clear()
    {
        _getter = null!;
        _setter = null!;
    }
}
