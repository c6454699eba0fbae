/*
 * Tweens a transform's position, scale or rotation, or an integer reached through delegates. Set
 * arms a new or reused instance through Restart and stores the goal; the base class then calls
 * Startup once, just before the first Apply, and Apply again on later updates with eased progress.
 * Clear drops the references, so Set must run again before reuse.
 */
using System.Numerics;
using Brickyard.Engine.Scenes;

namespace Brickyard.Engine.Tweening;

/// <summary>Moves a transform's local position or its scale in a straight line.</summary>
internal sealed class TransformVectorTween : Tween
{
    private Transform _transform = null!;
    private bool _scale;
    private Vector3 _start;
    private Vector3 _end;

    public TransformVectorTween Set(Transform transform, bool scale, Vector3 end, float duration)
    {
        Restart(duration, transform.SceneObject);
        _transform = transform;
        _scale = scale;
        _end = end;
        return this;
    }

    protected override void Startup() => _start = _scale ? _transform.localScale : _transform.localPosition;

    protected override void Apply(float t)
    {
        var value = Vector3.Lerp(_start, _end, t);
        if (_scale)
            _transform.localScale = value;
        else
            _transform.localPosition = value;
    }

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

    /// <summary>
    /// Slerp takes the shorter arc, so a 270 degree turn runs as 90 degrees the other way.
    /// </summary>
    protected override void Apply(float t) => _transform.localRotation = Quaternion.Slerp(_start, _end, t);

    protected override void Clear() => _transform = null!;
}

internal sealed class IntTween : Tween
{
    private Func<int> _getter = null!;
    private Action<int> _setter = null!;
    private int _start;
    private int _end;

    /// <summary>
    /// With a null target no object's destruction stops the tween; it runs until it finishes or is
    /// killed.
    /// </summary>
    public IntTween Set(Func<int> getter, Action<int> setter, int end, float duration, SceneObject? target)
    {
        Restart(duration, target);
        _getter = getter;
        _setter = setter;
        _end = end;
        return this;
    }

    protected override void Startup() => _start = _getter();

    /// <summary>
    /// Halves round to even: from 0 to 5, t = 0.5 gives 2.5 and sets 2. The setter runs even when
    /// the number has not changed.
    /// </summary>
    protected override void Apply(float t) => _setter((int)MathF.Round(_start + (_end - _start) * t));

    protected override void Clear()
    {
        _getter = null!;
        _setter = null!;
    }
}
