using System.Runtime.CompilerServices;
using Brickyard.Engine.Scenes;

namespace Brickyard.Engine.Rendering;

/// <summary>
/// The live components of one kind in each scene, in the order they came alive, so that the host
/// and the pointer routing find cameras, lights, renderers and canvases without walking the
/// whole scene every frame. Components join when created and leave when destroyed; readers still
/// check whether each one is active and enabled.
/// </summary>
public static class SceneComponents<T> where T : Component
{
    private static readonly ConditionalWeakTable<Scene, Entry> Entries = new();

    public static IReadOnlyList<T> In(Scene scene)
    {
        if (!Entries.TryGetValue(scene, out var entry))
            return [];
        if (entry.Dirty)
        {
            // Removal is batched: a scene that unloads thousands of renderers compacts once.
            entry.Items.RemoveAll(static c => c.IsDestroyed);
            entry.Dirty = false;
        }

        return entry.Items;
    }

    internal static void Add(T component, Scene scene) =>
        Entries.GetValue(scene, static _ => new Entry()).Items.Add(component);

    internal static void Remove(Scene scene)
    {
        if (Entries.TryGetValue(scene, out var entry))
            entry.Dirty = true;
    }

    private sealed class Entry
    {
        public readonly List<T> Items = [];
        public bool Dirty;
    }
}
