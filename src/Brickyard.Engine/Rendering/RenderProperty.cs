using System.Collections.Concurrent;

namespace Brickyard.Engine.Rendering;

/// <summary>
/// Ids of material properties, so that per-frame code sets a property by a number it looked up
/// once rather than by its name.
/// </summary>
public static class RenderProperty
{
    private static readonly ConcurrentDictionary<string, int> Ids = new(StringComparer.Ordinal);
    private static int _next;

    /// <summary>The colour a renderer is drawn in.</summary>
    public static readonly int BaseColor = Id("_BaseColor");

    /// <summary>
    /// A matrix applied to the renderer's geometry in world space after its transform, for
    /// effects such as scaling a brick in about its centre without touching its transform.
    /// </summary>
    public static readonly int Deformation = Id("_Deformation");

    /// <summary>The id of a property name; the same name always gives the same id.</summary>
    public static int Id(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        return Ids.GetOrAdd(name, static _ => Interlocked.Increment(ref _next));
    }
}
