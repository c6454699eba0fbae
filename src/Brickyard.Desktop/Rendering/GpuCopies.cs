using Mesh = Brickyard.Engine.Rendering.Mesh;

namespace Brickyard.Desktop.Rendering;

/// <summary>
/// Which meshes have a GPU copy, and when each was last drawn. A copy made on first draw goes
/// once it has not been drawn for a while. A copy its owner uploaded itself (the merged models'
/// sets) stays until the owner releases it: the owner keeps a whole set, and a batch of it that is
/// not drawn for a while (one facing away from the sun, one out of view) is still wanted the
/// moment the view turns; letting it go would only make it again, the whole set at once.
/// </summary>
internal sealed class GpuCopies<T>
{
    // Ten seconds at 60 fps; looked at every two seconds.
    internal const int KeepUnusedFrames = 600;
    internal const int SweepFrames = 120;

    private readonly Dictionary<Mesh, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<Mesh> _stale = [];
    private long _frame;

    public int Count => _entries.Count;

    public bool Contains(Mesh mesh) => _entries.ContainsKey(mesh);

    /// <summary>The mesh's copy, marked as drawn this frame; false if it has none.</summary>
    public bool TryUse(Mesh mesh, out T copy)
    {
        if (_entries.TryGetValue(mesh, out var entry))
        {
            entry.LastUsed = _frame;
            copy = entry.Copy;
            return true;
        }

        copy = default!;
        return false;
    }

    /// <summary>Marks the mesh's copy as one only <see cref="Remove"/> lets go of.</summary>
    public void Keep(Mesh mesh)
    {
        if (_entries.TryGetValue(mesh, out var entry))
            entry.Kept = true;
    }

    public void Add(Mesh mesh, T copy, bool kept) => _entries.Add(mesh, new Entry { Copy = copy, LastUsed = _frame, Kept = kept });

    public bool Remove(Mesh mesh, out T copy)
    {
        if (_entries.Remove(mesh, out var entry))
        {
            copy = entry.Copy;
            return true;
        }

        copy = default!;
        return false;
    }

    /// <summary>Ends a frame; every <see cref="SweepFrames"/> frames hands the copies drawn on first use and not drawn since to <paramref name="free"/>.</summary>
    public void EndFrame(Action<T> free)
    {
        _frame++;
        if (_frame % SweepFrames != 0)
            return;
        foreach (var (mesh, entry) in _entries)
        {
            if (!entry.Kept && _frame - entry.LastUsed > KeepUnusedFrames)
                _stale.Add(mesh);
        }

        foreach (var mesh in _stale)
        {
            free(_entries[mesh].Copy);
            _entries.Remove(mesh);
        }

        _stale.Clear();
    }

    /// <summary>Hands every copy to <paramref name="free"/> and forgets them all.</summary>
    public void Clear(Action<T> free)
    {
        foreach (var entry in _entries.Values)
            free(entry.Copy);
        _entries.Clear();
    }

    private sealed class Entry
    {
        public T Copy = default!;
        public long LastUsed;
        public bool Kept;
    }
}
