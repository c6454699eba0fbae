using System.Collections.Concurrent;
using System.Reflection;
using Brickyard.Engine.Scenes;

namespace Brickyard.Engine.Animation;

/// <summary>
/// Finds, once per component type and event name, the parameterless method that an animation
/// event calls, and keeps it as a delegate so that an event costs a lookup and a call.
/// </summary>
internal static class AnimationEventTable
{
    private const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    private static readonly ConcurrentDictionary<(Type Type, string Name), Action<Component>?> Cache = new();

    private static readonly MethodInfo Wrap = typeof(AnimationEventTable).GetMethod(nameof(WrapMethod), BindingFlags.Static | BindingFlags.NonPublic)!;

    public static Action<Component>? Find(Type type, string name) =>
        Cache.GetOrAdd((type, name), static key => Build(key.Type, key.Name));

    private static Action<Component>? Build(Type type, string name)
    {
        // The engine's own base classes hold no event handlers.
        for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
        {
            var method = t.GetMethod(name, Declared, binder: null, Type.EmptyTypes, modifiers: null);
            if (method is null)
                continue;
            // Lifecycle hooks are the engine's to call, whatever an animation names.
            if (method.ReturnType != typeof(void) || method.IsAbstract || method.GetBaseDefinition().DeclaringType == typeof(Component))
                return null;
            return (Action<Component>)Wrap.MakeGenericMethod(t).Invoke(null, [method])!;
        }

        return null;
    }

    private static Action<Component> WrapMethod<T>(MethodInfo method) where T : Component
    {
        var call = method.CreateDelegate<Action<T>>();
        return component => call((T)component);
    }
}
