using Brickyard.Engine.Scenes;

namespace Brickyard.Engine.Tweening;

/// <summary>
/// A value that moves toward an end value over a duration. Its start value is read on its first
/// update, not when it is made, and it advances by the frame time from then on. Once finished or
/// killed, a tween goes back to its runner to be used again: keep a reference only while it runs.
/// </summary>
public abstract class Tween
{
    private Action? _onComplete;
    private float _elapsed;
    private bool _started;

    public float Duration { get; private set; }
    public Ease Ease { get; private set; } = Ease.InOutSine;

    /// <summary>The object the tween works on; it dies with it.</summary>
    public SceneObject? Target { get; private set; }

    public bool IsActive { get; private set; }

    /// <summary>Where the runner keeps this kind of tween for its next use.</summary>
    internal Stack<Tween>? Pool { get; set; }

    /// <summary>Makes the tween new again, for a run over <paramref name="duration"/> seconds.</summary>
    protected void Restart(float duration, SceneObject? target)
    {
        Duration = MathF.Max(0f, duration);
        Target = target;
        Ease = Ease.InOutSine;
        _onComplete = null;
        _elapsed = 0f;
        _started = false;
        IsActive = true;
    }

    public Tween SetEase(Ease ease)
    {
        Ease = ease;
        return this;
    }

    public Tween OnComplete(Action callback)
    {
        _onComplete = callback;
        return this;
    }

    /// <summary>Stops the tween where it is; with <paramref name="complete"/> it jumps to the end and calls back first.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive)
            return;
        if (complete)
        {
            Begin();
            Apply(1f);
            IsActive = false;
            _onComplete?.Invoke();
        }

        IsActive = false;
    }

    /// <summary>Advances the tween; false once it has finished or was killed.</summary>
    internal bool Update(float dt)
    {
        if (!IsActive)
            return false;
        if (Target is { IsDestroyed: true })
        {
            IsActive = false;
            return false;
        }

        if (!_started)
            Begin();
        else
            _elapsed += dt;

        var t = Duration <= 0f ? 1f : MathF.Min(1f, _elapsed / Duration);
        Apply(Ease == Ease.Linear ? t : Easing.Evaluate(Ease, t));
        if (t < 1f)
            return true;
        IsActive = false;
        _onComplete?.Invoke();
        return false;
    }

    /// <summary>Lets go of what the finished tween refers to, so a pooled tween keeps nothing alive.</summary>
    internal void Forget()
    {
        Target = null;
        _onComplete = null;
        Clear();
    }

    protected virtual void Clear() { }

    private void Begin()
    {
        if (_started)
            return;
        _started = true;
        Startup();
    }

    /// <summary>Reads the start value.</summary>
    protected abstract void Startup();

    /// <summary>Writes the value at eased progress <paramref name="t"/> (1 = the end value).</summary>
    protected abstract void Apply(float t);
}
