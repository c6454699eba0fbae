/*
 * Finds by reflection which hooks a component type overrides and caches the answer as combined
 * flags, so later lookups of that type skip the walk up its base classes.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Brickyard.Engine.Scenes;

/// <summary>Which lifecycle hooks a component type overrides, found once per type.</summary>
[Flags]
internal enum ComponentHooks
{
    None = 0,
    Update = 1,
    PhysicsStep = 2,
    Triggers = 4,
}

internal static class ComponentHookCache
{
    private static readonly ConcurrentDictionary<Type, ComponentHooks> Cache = new();

    public static ComponentHooks Of(Type type) => Cache.GetOrAdd(type, static t =>
    {
        var hooks = ComponentHooks.None;
        if (Overrides(t, "OnUpdate"))
            hooks |= ComponentHooks.Update;
        if (Overrides(t, "OnPhysicsStep"))
            hooks |= ComponentHooks.PhysicsStep;
        // The three trigger hooks share one flag: a type that overrides just OnTriggerExit gets
        // Triggers (4), and with OnUpdate as well it gets 5.
        if (Overrides(t, "OnTriggerEnter") || Overrides(t, "OnTriggerStay") || Overrides(t, "OnTriggerExit"))
            hooks |= ComponentHooks.Triggers;
        return hooks;
    });

    private static bool Overrides(Type type, string name)
    {
        // Stops before Component, whose own empty hooks would otherwise match for every type.
        for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
        {
            var method = t.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public | BindingFlags.DeclaredOnly);
            if (method is not null)
                return true;
        }

        return false;
    }
}
