using Brickyard.Engine.Scenes;

namespace Brickyard.Engine.Loop;

/// <summary>The timed routines of one scene.</summary>
public sealed class RoutineScheduler
{
    private readonly List<Routine> _routines = [];
    private readonly Time _time;
    private readonly Action<Component, Exception> _onError;

    internal RoutineScheduler(Time time, Action<Component, Exception> onError)
    {
        _time = time;
        _onError = onError;
    }

    public int Count => _routines.Count;

    internal Routine Start(Component owner, IEnumerator<Wait> steps)
    {
        var routine = new Routine(owner, steps);
        if (!owner.SceneObject.ActiveInHierarchy || owner.IsDestroyed)
        {
            routine.Stop();
            return routine;
        }

        if (Step(routine))
            _routines.Add(routine);
        return routine;
    }

    internal void StopAll(Component owner)
    {
        foreach (var r in _routines)
        {
            if (r.Owner == owner)
                r.Stop();
        }
    }

    /// <summary>Resumes the routines waiting for the physics step that has just been taken.</summary>
    internal void RunAfterPhysicsStep() => Run(afterStep: true);

    /// <summary>Resumes the routines waiting for a frame, for seconds or for a condition.</summary>
    internal void RunFrame() => Run(afterStep: false);

    private void Run(bool afterStep)
    {
        // Routines started during this pass sit beyond the count and wait for the next one.
        var count = _routines.Count;
        for (var i = 0; i < count; i++)
        {
            var r = _routines[i];
            if (!r.IsRunning)
                continue;
            if (r.Owner.IsDestroyed || !r.Owner.SceneObject.ActiveInHierarchy)
            {
                // Routines end with their owner, and with its object going inactive.
                r.Stop();
                continue;
            }

            bool due;
            try
            {
                due = afterStep ? r.IsDueAfterStep(_time) : r.IsDueInFrame(_time);
            }
            catch (Exception e)
            {
                r.Stop();
                _onError(r.Owner, e);
                continue;
            }

            if (due)
                Step(r);
        }

        _routines.RemoveAll(static r => !r.IsRunning);
    }

    private bool Step(Routine routine)
    {
        try
        {
            return routine.Advance(_time);
        }
        catch (Exception e)
        {
            routine.Stop();
            _onError(routine.Owner, e);
            return false;
        }
    }
}
