using Brickyard.Engine.Bricks;

namespace Brickyard.Desktop.Rendering;

/// <summary>
/// The merged meshes of the static brick models, made when a model is first drawn static and
/// made again only when its change stamp moves on. Meshes of models that changed or are gone
/// leave the GPU at once.
/// </summary>
internal sealed class MergedModelCache(GpuMeshCache gpu)
{
    private readonly Dictionary<BrickModelComponent, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<BrickModelComponent> _gone = [];
    private long _frame;

    /// <summary>Models whose merged meshes are kept.</summary>
    public int Count => _entries.Count;

    public List<MergedBatch> Get(BrickModelComponent model)
    {
        if (_entries.TryGetValue(model, out var entry))
        {
            entry.LastUsed = _frame;
            if (entry.Stamp == model.ChangeStamp)
                return entry.Batches;
            Release(entry);
        }
        else
        {
            entry = new Entry();
            _entries.Add(model, entry);
        }

        entry.Stamp = model.ChangeStamp;
        entry.LastUsed = _frame;
        entry.Batches = MergedModelMesh.Build(model);
        return entry.Batches;
    }

    /// <summary>Lets go of models destroyed, no longer static or not drawn for a while.</summary>
    public void EndFrame()
    {
        _frame++;
        if (_frame % 120 != 0)
            return;
        foreach (var (model, entry) in _entries)
        {
            if (model.IsDestroyed || !model.isStatic || _frame - entry.LastUsed > 600)
                _gone.Add(model);
        }

        foreach (var model in _gone)
        {
            Release(_entries[model]);
            _entries.Remove(model);
        }

        _gone.Clear();
    }

    private void Release(Entry entry)
    {
        foreach (var batch in entry.Batches)
            gpu.Release(batch.Mesh);
        entry.Batches = [];
    }

    private sealed class Entry
    {
        public int Stamp;
        public long LastUsed;
        public List<MergedBatch> Batches = [];
    }
}
