using Brickyard.Engine.Diagnostics;
using Brickyard.Engine.Scenes;

namespace Brickyard.Engine.Animation;

/// <summary>
/// Plays an <see cref="AnimatorController"/>: holds its float, int, bool and trigger parameters by
/// id, evaluates it once per frame, and delivers its animation events to the components of its
/// object and of the objects above it. Switched off (<see cref="Component.Enabled"/> false), it
/// leaves the pose where it is and sends no events.
/// </summary>
public sealed class Animator : Component
{
    private Parameter[] _parameters = new Parameter[8];
    private int _count;
    private AnimatorController? _controller;
    private bool _bound;
    private HashSet<int>? _reported;

    /// <summary>Playback rate: animation seconds per game second.</summary>
    public float speed = 1f;

    /// <summary>The controller played; by default the first one on this object.</summary>
    public AnimatorController? controller
    {
        get
        {
            EnsureBound();
            return _controller;
        }
        set
        {
            _controller = value;
            _bound = false;
            EnsureBound();
        }
    }

    public int ParameterCount
    {
        get
        {
            EnsureBound();
            return _count;
        }
    }

    /// <summary>
    /// Declares a parameter, normally from the controller's Bind. Declaring a name again with the
    /// same type keeps its current value.
    /// </summary>
    public int AddParameter(string name, AnimatorParameterType type, float defaultValue = 0f)
    {
        var id = AnimatorParameter.Id(name);
        var existing = IndexOf(id);
        if (existing >= 0)
        {
            if (_parameters[existing].Type != type)
                throw new InvalidOperationException($"Animator parameter '{name}' is already a {_parameters[existing].Type}, not a {type}.");
            return id;
        }

        if (_count == _parameters.Length)
            Array.Resize(ref _parameters, _count * 2);
        _parameters[_count++] = new Parameter
        {
            Id = id,
            Name = name,
            Type = type,
            Value = type == AnimatorParameterType.Int ? 0f : defaultValue,
            Int = type == AnimatorParameterType.Int ? (int)MathF.Round(defaultValue) : 0,
        };
        return id;
    }

    public bool HasParameter(int id) => Find(id) >= 0;

    public string? ParameterName(int id)
    {
        var i = Find(id);
        return i >= 0 ? _parameters[i].Name : null;
    }

    public void SetFloat(int id, float value)
    {
        var i = Slot(id, AnimatorParameterType.Float);
        if (i >= 0)
            _parameters[i].Value = value;
    }

    public float GetFloat(int id)
    {
        var i = Slot(id, AnimatorParameterType.Float);
        return i >= 0 ? _parameters[i].Value : 0f;
    }

    public void SetInteger(int id, int value)
    {
        var i = Slot(id, AnimatorParameterType.Int);
        if (i >= 0)
            _parameters[i].Int = value;
    }

    public int GetInteger(int id)
    {
        var i = Slot(id, AnimatorParameterType.Int);
        return i >= 0 ? _parameters[i].Int : 0;
    }

    public void SetBool(int id, bool value)
    {
        var i = Slot(id, AnimatorParameterType.Bool);
        if (i >= 0)
            _parameters[i].Value = value ? 1f : 0f;
    }

    public bool GetBool(int id)
    {
        var i = Slot(id, AnimatorParameterType.Bool);
        return i >= 0 && _parameters[i].Value != 0f;
    }

    /// <summary>Raises a trigger; it stays raised until the controller consumes it or it is reset.</summary>
    public void SetTrigger(int id)
    {
        var i = Slot(id, AnimatorParameterType.Trigger);
        if (i >= 0)
            _parameters[i].Value = 1f;
    }

    public void ResetTrigger(int id)
    {
        var i = Slot(id, AnimatorParameterType.Trigger);
        if (i >= 0)
            _parameters[i].Value = 0f;
    }

    /// <summary>Whether the trigger is raised, without consuming it.</summary>
    public bool IsTriggerSet(int id)
    {
        var i = Slot(id, AnimatorParameterType.Trigger);
        return i >= 0 && _parameters[i].Value != 0f;
    }

    /// <summary>For controllers: true once for each raise of the trigger, which it lowers.</summary>
    public bool ConsumeTrigger(int id)
    {
        var i = Slot(id, AnimatorParameterType.Trigger);
        if (i < 0 || _parameters[i].Value == 0f)
            return false;
        _parameters[i].Value = 0f;
        return true;
    }

    /// <summary>
    /// Calls the parameterless method called <paramref name="name"/> on every enabled component of
    /// this object and of the objects above it, nearest first. Nothing happens while the animator
    /// is off.
    /// </summary>
    public void FireEvent(string name)
    {
        if (!IsActiveAndEnabled)
            return;
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var components = t.SceneObject.Components;
            // By index: a handler may add components to this very object.
            for (var i = 0; i < components.Count; i++)
            {
                var c = components[i];
                if (!c.Enabled || c.IsDestroyed)
                    continue;
                AnimationEventTable.Find(c.GetType(), name)?.Invoke(c);
            }
        }
    }

    protected override void OnUpdate()
    {
        EnsureBound();
        if (_controller is { Enabled: true, IsDestroyed: false } c)
            c.InvokeEvaluate(this, Time.DeltaTime * speed);
    }

    private void EnsureBound()
    {
        if (_bound)
            return;
        _controller ??= SceneObject?.GetComponent<AnimatorController>();
        if (_controller is null)
            return;
        // Set first: a controller's Bind declares parameters through this animator.
        _bound = true;
        _controller.InvokeBind(this);
    }

    private int Find(int id)
    {
        EnsureBound();
        return IndexOf(id);
    }

    private int IndexOf(int id)
    {
        // A figure has about ten parameters: a scan is quicker than hashing.
        for (var i = 0; i < _count; i++)
        {
            if (_parameters[i].Id == id)
                return i;
        }

        return -1;
    }

    /// <summary>The parameter's index if it exists with that type; otherwise -1, reported once per id.</summary>
    private int Slot(int id, AnimatorParameterType type)
    {
        var i = Find(id);
        if (i >= 0 && _parameters[i].Type == type)
            return i;
        _reported ??= [];
        if (_reported.Add(id))
        {
            DebugLog.Log(i < 0
                ? $"Animator on '{SceneObject?.Path}' has no parameter with id {id}."
                : $"Animator parameter '{_parameters[i].Name}' on '{SceneObject?.Path}' is a {_parameters[i].Type}, not a {type}.");
        }

        return -1;
    }

    private struct Parameter
    {
        public int Id;
        public string Name;
        public AnimatorParameterType Type;
        public float Value;
        public int Int;
    }
}
