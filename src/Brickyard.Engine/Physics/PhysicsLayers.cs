namespace Brickyard.Engine.Physics;

/// <summary>
/// Names of the 32 physics layers and which layers collide with which. A layer mask is an int
/// with bit n set for layer n, so layer 0 alone is 1 and layer 11 alone is 2048.
/// </summary>
public sealed class PhysicsLayers
{
    public const int Default = 0;
    public const int IgnoreRaycast = 2;
    public const int Count = 32;

    /// <summary>Every layer.</summary>
    public const int AllLayers = ~0;

    /// <summary>What a ray looks at unless told otherwise: every layer but "Ignore Raycast".</summary>
    public const int DefaultRaycastLayers = ~(1 << IgnoreRaycast);

    private readonly string?[] _names = new string?[Count];
    private readonly int[] _collides = new int[Count];

    /// <summary>Counts changes of the collision matrix, so the broadphase can look at its pairs again.</summary>
    internal int MatrixVersion { get; private set; }

    public PhysicsLayers()
    {
        _names[Default] = "Default";
        _names[IgnoreRaycast] = "Ignore Raycast";
        Array.Fill(_collides, AllLayers);
    }

    /// <summary>The layer's name, or an empty text for an unnamed layer.</summary>
    public string LayerToName(int layer) => _names[Check(layer)] ?? "";

    /// <summary>The layer with this name, or -1.</summary>
    public int NameToLayer(string name)
    {
        for (var i = 0; i < Count; i++)
        {
            if (_names[i] == name)
                return i;
        }

        return -1;
    }

    public void SetName(int layer, string? name)
    {
        Check(layer);
        if (!string.IsNullOrEmpty(name))
        {
            var other = NameToLayer(name);
            if (other >= 0 && other != layer)
                throw new ArgumentException($"Layer {other} is already called \"{name}\".", nameof(name));
        }

        _names[layer] = string.IsNullOrEmpty(name) ? null : name;
    }

    /// <summary>The mask of the named layers; an unknown name is an error, since a silent 0 would hide a typo.</summary>
    public int GetMask(params ReadOnlySpan<string> names)
    {
        var mask = 0;
        foreach (var name in names)
        {
            var layer = NameToLayer(name);
            if (layer < 0)
                throw new ArgumentException($"No physics layer is called \"{name}\".", nameof(names));
            mask |= 1 << layer;
        }

        return mask;
    }

    /// <summary>Whether colliders on these two layers collide and see each other in trigger volumes.</summary>
    public bool GetCollision(int a, int b) => (_collides[Check(a)] & (1 << Check(b))) != 0;

    /// <summary>Sets one cell of the (symmetric) collision matrix.</summary>
    public void IgnoreCollision(int a, int b, bool ignore = true)
    {
        Check(a);
        Check(b);
        if (ignore)
        {
            _collides[a] &= ~(1 << b);
            _collides[b] &= ~(1 << a);
        }
        else
        {
            _collides[a] |= 1 << b;
            _collides[b] |= 1 << a;
        }

        MatrixVersion++;
    }

    /// <summary>The mask of the layers that collide with this one.</summary>
    public int CollisionMask(int layer) => _collides[Check(layer)];

    /// <summary>Takes over the names and the matrix of another set, such as the game's project settings.</summary>
    public void CopyFrom(PhysicsLayers other)
    {
        Array.Copy(other._names, _names, Count);
        Array.Copy(other._collides, _collides, Count);
        MatrixVersion++;
    }

    private static int Check(int layer)
    {
        if ((uint)layer >= Count)
            throw new ArgumentOutOfRangeException(nameof(layer), layer, "Layers run from 0 to 31.");
        return layer;
    }
}
