using System.Numerics;

namespace Brickyard.Engine.Rendering;

/// <summary>
/// Property values that override a renderer's material for that renderer alone, so that many
/// renderers can share one mesh and material and still each have their own colour.
/// </summary>
public sealed class MaterialPropertyBlock
{
    private readonly List<(int Id, Color Value)> _colors = [];
    private readonly List<(int Id, float Value)> _floats = [];
    private readonly List<(int Id, Matrix4x4 Value)> _matrices = [];

    public bool IsEmpty => _colors.Count == 0 && _floats.Count == 0 && _matrices.Count == 0;

    public void SetColor(int id, Color value) => Set(_colors, id, value);
    public void SetFloat(int id, float value) => Set(_floats, id, value);
    public void SetMatrix(int id, Matrix4x4 value) => Set(_matrices, id, value);

    public bool TryGetColor(int id, out Color value) => TryGet(_colors, id, out value);
    public bool TryGetFloat(int id, out float value) => TryGet(_floats, id, out value);
    public bool TryGetMatrix(int id, out Matrix4x4 value) => TryGet(_matrices, id, out value);

    public void Clear()
    {
        _colors.Clear();
        _floats.Clear();
        _matrices.Clear();
    }

    /// <summary>Replaces everything in <paramref name="target"/> with this block's values.</summary>
    public void CopyTo(MaterialPropertyBlock target)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (ReferenceEquals(target, this))
            return;
        target.Clear();
        target._colors.AddRange(_colors);
        target._floats.AddRange(_floats);
        target._matrices.AddRange(_matrices);
    }

    // A block holds a handful of values, so a list beats a dictionary here.
    private static void Set<T>(List<(int Id, T Value)> list, int id, T value)
    {
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i].Id == id)
            {
                list[i] = (id, value);
                return;
            }
        }

        list.Add((id, value));
    }

    private static bool TryGet<T>(List<(int Id, T Value)> list, int id, out T value)
    {
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i].Id == id)
            {
                value = list[i].Value;
                return true;
            }
        }

        value = default!;
        return false;
    }
}
