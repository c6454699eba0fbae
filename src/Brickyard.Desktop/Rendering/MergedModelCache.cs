using System.Numerics;
using Brickyard.Engine.Bricks;

namespace Brickyard.Desktop.Rendering;

/// <summary>
/// The merged meshes of the static brick models, one set as seen close up and one as seen from
/// afar, each made when a model is first drawn static that way and made again only when its
/// change stamp moves on. Meshes of models that changed or are gone leave the GPU at once.
/// </summary>
internal sealed class MergedModelCache(GpuMeshCache gpu)
{
    private readonly Dictionary<BrickModelComponent, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<BrickModelComponent> _gone = [];
    private long _frame;

    /// <summary>Models whose merged meshes are kept.</summary>
    public int Count => _entries.Count;

    /// <summary>
    /// The sphere round the model's bricks in its own coordinates, near enough the same either way;
    /// false until the model has been merged once and whenever it has changed since.
    /// </summary>
    public bool TryGetBounds(BrickModelComponent model, out Vector3 center, out float radius)
    {
        if (_entries.TryGetValue(model, out var entry) && entry.Stamp == model.ChangeStamp && entry.Radius >= 0f)
        {
            (center, radius) = (entry.Center, entry.Radius);
            return true;
        }

        (center, radius) = (default, 0f);
        return false;
    }

    public List<MergedBatch> Get(BrickModelComponent model, bool fromAfar)
    {
        if (_entries.TryGetValue(model, out var entry))
        {
            if (entry.Stamp != model.ChangeStamp)
                Release(entry);
        }
        else
        {
            entry = new Entry();
            _entries.Add(model, entry);
        }

        entry.Stamp = model.ChangeStamp;
        entry.LastUsed = _frame;
        ref var batches = ref entry.Batches[fromAfar ? 1 : 0];
        if (batches is null)
        {
            batches = MergedModelMesh.Build(model, fromAfar);
            if (entry.Radius < 0f)
                SetBounds(entry, batches);
        }

        return batches;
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

    private static void SetBounds(Entry entry, List<MergedBatch> batches)
    {
        if (batches.Count == 0)
            return;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var batch in batches)
        {
            min = Vector3.Min(min, batch.Mesh.BoundsMin);
            max = Vector3.Max(max, batch.Mesh.BoundsMax);
        }

        entry.Center = (min + max) * 0.5f;
        entry.Radius = (max - min).Length() * 0.5f;
    }

    private void Release(Entry entry)
    {
        for (var i = 0; i < entry.Batches.Length; i++)
        {
            foreach (var batch in entry.Batches[i] ?? [])
                gpu.Release(batch.Mesh);
            entry.Batches[i] = null;
        }

        entry.Radius = -1f;
    }

    private sealed class Entry
    {
        public int Stamp;
        public long LastUsed;
        public readonly List<MergedBatch>?[] Batches = new List<MergedBatch>?[2];
        public Vector3 Center;
        public float Radius = -1f;
    }
}
