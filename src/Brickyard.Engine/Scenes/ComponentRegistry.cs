namespace Brickyard.Engine.Scenes;

/// <summary>
/// Every live component of a scene by type, in the order they came alive, so that the host, the
/// pointer routing and the game find cameras, renderers, canvases or their own components
/// without walking the hierarchy. A component joins the set of its own type and of each base type (up to, not
/// including, <see cref="Component"/>) when it is created, and leaves when it is destroyed.
/// Readers still check whether each one is active and enabled.
/// </summary>
internal sealed class ComponentRegistry
{
    private readonly Dictionary<Type, ComponentSet> _sets = [];
    private readonly Dictionary<Type, ComponentSet[]> _setsOfType = [];
    private readonly List<ComponentSet> _dirty = [];

    public ComponentSet<T> Of<T>() where T : Component
    {
        if (!_sets.TryGetValue(typeof(T), out var set))
        {
            set = new ComponentSet<T>();
            _sets.Add(typeof(T), set);
        }

        return (ComponentSet<T>)set;
    }

    /// <summary>The earliest live member of a type's set, or null.</summary>
    public Component? FirstAlive(Type type) => _sets.TryGetValue(type, out var set) ? set.FirstAlive() : null;

    public void Add(Component component)
    {
        foreach (var set in SetsOf(component.GetType()))
            set.Add(component);
    }

    public void NoteRemoved(Component component)
    {
        foreach (var set in SetsOf(component.GetType()))
        {
            if (set.Dirty)
                continue;
            set.Dirty = true;
            _dirty.Add(set);
        }
    }

    /// <summary>Drops destroyed members; batched, so a scene that removes thousands of renderers compacts once.</summary>
    public void Compact()
    {
        foreach (var set in _dirty)
            set.Compact();
        _dirty.Clear();
    }

    private ComponentSet[] SetsOf(Type type)
    {
        if (_setsOfType.TryGetValue(type, out var sets))
            return sets;
        var chain = new List<ComponentSet>();
        for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
        {
            if (!_sets.TryGetValue(t, out var set))
            {
                set = (ComponentSet)Activator.CreateInstance(typeof(ComponentSet<>).MakeGenericType(t))!;
                _sets.Add(t, set);
            }

            chain.Add(set);
        }

        sets = [.. chain];
        _setsOfType.Add(type, sets);
        return sets;
    }
}
