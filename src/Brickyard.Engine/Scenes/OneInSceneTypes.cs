using System.Collections.Concurrent;
using System.Reflection;

namespace Brickyard.Engine.Scenes;

/// <summary>For each component type, the type in its chain marked <see cref="OneInSceneAttribute"/>, if any; found once per type.</summary>
internal static class OneInSceneTypes
{
    private static readonly ConcurrentDictionary<Type, Type?> Cache = new();

    public static Type? Of(Type type) => Cache.GetOrAdd(type, static t =>
    {
        for (var k = t; k is not null && k != typeof(Component); k = k.BaseType)
        {
            if (k.GetCustomAttribute<OneInSceneAttribute>(inherit: false) is not null)
                return k;
        }

        return null;
    });
}
