using System.Numerics;
using Brickyard.Engine.Diagnostics;
using Brickyard.Engine.Loop;
using Brickyard.Engine.Scenes;

namespace Brickyard.Engine.Tweening;

/// <summary>
/// Runs every tween once per frame, in the order they were made, after the frame's routines.
/// Tweens of an object that is destroyed stop with it. Finished tweens are kept and used again,
/// so a steady stream of brick flights makes no garbage.
/// </summary>
public sealed class TweenRunner
{
    private readonly GameLoop _loop;
    private readonly List<Tween> _tweens = [];
    private readonly Stack<Tween> _vectors = new();
    private readonly Stack<Tween> _rotations = new();
    private readonly Stack<Tween> _integers = new();
    private readonly Stack<Tween> _shakes = new();

    internal TweenRunner(GameLoop loop) => _loop = loop;

    public bool IsInitialized { get; private set; }
    public TweenOptions Options { get; private set; } = new();
    public int Count => _tweens.Count;

    /// <summary>One-time set-up; a second call changes nothing.</summary>
    public void Initialize(TweenOptions? options = null)
    {
        if (IsInitialized)
            return;
        IsInitialized = true;
        Options = options ?? new TweenOptions();
    }

    public Tween LocalMove(Transform transform, Vector3 end, float duration) =>
        Add(Take<TransformVectorTween>(_vectors).Set(transform, scale: false, end, duration));

    public Tween Scale(Transform transform, Vector3 end, float duration) =>
        Add(Take<TransformVectorTween>(_vectors).Set(transform, scale: true, end, duration));

    public Tween LocalRotate(Transform transform, Quaternion end, float duration) =>
        Add(Take<LocalRotationTween>(_rotations).Set(transform, end, duration));

    /// <summary>An integer from the getter's value (read on the first update) to <paramref name="end"/>.</summary>
    public Tween To(Func<int> getter, Action<int> setter, int end, float duration, SceneObject? target = null) =>
        Add(Take<IntTween>(_integers).Set(getter, setter, end, duration, target));

    public Tween ShakeScale(Transform transform, float duration, float strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        Add(Take<ShakeScaleTween>(_shakes).Set(transform, duration, strength, vibrato, randomness, fadeOut, _loop.Random));

    private static T Take<T>(Stack<Tween> pool) where T : Tween, new()
    {
        var tween = pool.TryPop(out var kept) ? (T)kept : new T();
        tween.Pool = pool;
        return tween;
    }

    private Tween Add(Tween tween)
    {
        if (!IsInitialized)
        {
            Initialize();
            if (Options.LogBehaviour != TweenLogBehaviour.Quiet)
                DebugLog.Log("Tweens were used before the tween runner was initialised; it has been set up with its defaults.");
        }

        _tweens.Add(tween);
        return tween;
    }

    internal void Update(float dt)
    {
        // Tweens made by a completion callback wait for the next frame.
        var count = _tweens.Count;
        var finished = false;
        for (var i = 0; i < count; i++)
        {
            if (!_tweens[i].Update(dt))
                finished = true;
        }

        if (finished)
            Recycle();
    }

    /// <summary>Takes the finished tweens out of the running list, in order, and keeps them for reuse.</summary>
    private void Recycle()
    {
        var kept = 0;
        for (var i = 0; i < _tweens.Count; i++)
        {
            var tween = _tweens[i];
            if (tween.IsActive)
            {
                _tweens[kept++] = tween;
                continue;
            }

            tween.Forget();
            tween.Pool?.Push(tween);
        }

        _tweens.RemoveRange(kept, _tweens.Count - kept);
    }
}
