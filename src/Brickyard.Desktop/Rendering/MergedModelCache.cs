using System.Numerics;
using System.Runtime.CompilerServices;
using Brickyard.Engine.Bricks;

namespace Brickyard.Desktop.Rendering;

/// <summary>
/// The merged meshes of the static brick models, one set as seen close up, one as seen from afar
/// and one of the shape from afar alone for the sun's depth map. Each set is merged on a worker
/// from a snapshot of the model's bricks, taken on the main thread whenever the model's change
/// stamp moves on; the GPU upload stays on the main thread, within a budget a frame. Until a set
/// is ready and uploaded, another set of the same model stands in for it; only a model with no
/// set at all (the first frame it is drawn) waits, and the sets wanted at once are merged side by
/// side. Meshes of models that changed or are gone leave the GPU at once; sets not drawn for a
/// while leave it too. A model's snapshot also takes the bricks of the static models it touches,
/// which hide what they cover of it (the plot under a building): it is taken again whenever one
/// of those comes, goes, changes or moves against it.
/// </summary>
internal sealed class MergedModelCache(IGpuMeshes gpu)
{
    private const int Near = 0;
    private const int Far = 1;
    private const int Silhouette = 2;

    // Ten seconds at 60 fps: a set not drawn for that long is dropped, and made again if wanted.
    private const long KeepUnusedFrames = 600;

    // About a millisecond or two of copying to the GPU a frame, so that a model coming close does not stall a frame.
    internal const int UploadVerticesPerFrame = 40_000;

    // Which sets may stand in for each, best first.
    private static readonly int[][] StandIns = [[Far, Silhouette], [Near, Silhouette], [Far, Near]];

    private readonly Dictionary<BrickModelComponent, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<BrickModelComponent> _gone = [];
    private readonly List<BrickModelComponent> _touching = [];
    private static readonly List<MergedBatch> s_none = [];

    // The static models of the frame, and a mark of which they are and how they stand (their
    // change stamps), which moves on when one comes, goes or changes: each model then looks for
    // the models it touches again.
    private readonly List<BrickModelComponent> _statics = [];
    private readonly Dictionary<BrickModelComponent, Bounds> _staticBounds = new(ReferenceEqualityComparer.Instance);
    private int _staticsMark;
    private int _staticsGeneration;

    private long _frame;
    private int _uploadedThisFrame;
    private int _leftOutThisFrame;

    /// <summary>
    /// While set, a model with no set ready yet is left out of the frame instead of waited for (its
    /// merge goes on, on a worker): for frames nobody sees, such as those behind a held picture.
    /// </summary>
    public bool LeavesOutUnready { get; set; }

    /// <summary>Models left out of the last frame for want of any set.</summary>
    public int LeftOutLastFrame { get; private set; }

    /// <summary>Models whose merged meshes are kept.</summary>
    public int Count => _entries.Count;

    /// <summary>The static models to be drawn this frame, told before any of them is asked for.</summary>
    public void SeeStatics(List<BrickModelComponent> models)
    {
        var mark = new HashCode();
        foreach (var model in models)
        {
            mark.Add(RuntimeHelpers.GetHashCode(model));
            mark.Add(model.ChangeStamp);
        }

        var now = mark.ToHashCode();
        if (now == _staticsMark && models.Count == _statics.Count)
            return;
        _staticsMark = now;
        _statics.Clear();
        _statics.AddRange(models);
        _staticBounds.Clear();
        _staticsGeneration++;
    }

    /// <summary>
    /// The sphere round the model's bricks in its own coordinates; false while it has no bricks to
    /// draw. Known without merging, so the first frame already picks the sets it needs.
    /// </summary>
    public bool TryGetBounds(BrickModelComponent model, out Vector3 center, out float radius)
    {
        var snapshot = Current(model).Snapshot!;
        (center, radius) = (snapshot.Center, snapshot.Radius);
        return !snapshot.IsEmpty;
    }

    /// <summary>
    /// Starts merging a set on a worker, unless it is made or under way: for what the frame will
    /// draw, or, <paramref name="ahead"/> of need, for what it may draw soon; those wait until the
    /// model shows at all, so that what is needed now has the workers first.
    /// </summary>
    public void Prepare(BrickModelComponent model, bool fromAfar, bool silhouette = false, bool ahead = false)
    {
        var entry = Current(model);
        var form = Form(fromAfar, silhouette);
        if (ahead && Array.TrueForAll(entry.Forms, static f => f is null))
            return;
        if (!Merged(entry, form, wait: false))
            Start(entry, form);
        // A set wanted soon is kept, drawn or not; it goes to the GPU when first drawn.
        entry.FormUsed[form] = _frame;
    }

    /// <summary>The set to draw this frame: the one asked for once it is ready, another of the model's until then.</summary>
    public List<MergedBatch> Get(BrickModelComponent model, bool fromAfar, bool silhouette = false)
    {
        var entry = Current(model);
        var form = Form(fromAfar, silhouette);
        if (Ready(entry, form, wait: false) is { } ready)
            return ready;
        Start(entry, form);
        foreach (var standIn in StandIns[form])
        {
            if (Ready(entry, standIn, wait: false) is { } other)
                return other;
        }

        if (LeavesOutUnready)
        {
            _leftOutThisFrame++;
            return s_none;
        }

        return Ready(entry, form, wait: true)!;
    }

    /// <summary>Lets go of models destroyed, no longer static or not drawn for a while, and of sets not drawn for a while.</summary>
    public void EndFrame()
    {
        _frame++;
        _uploadedThisFrame = 0;
        LeftOutLastFrame = _leftOutThisFrame;
        _leftOutThisFrame = 0;
        if (_frame % 120 != 0)
            return;
        foreach (var (model, entry) in _entries)
        {
            if (model.IsDestroyed || !model.isStatic || _frame - entry.LastUsed > KeepUnusedFrames)
            {
                _gone.Add(model);
                continue;
            }

            for (var form = 0; form < entry.Forms.Length; form++)
            {
                if (entry.Forms[form] is not null && _frame - entry.FormUsed[form] > KeepUnusedFrames)
                    Release(entry, form);
            }
        }

        foreach (var model in _gone)
        {
            var entry = _entries[model];
            for (var form = 0; form < entry.Forms.Length; form++)
                Release(entry, form);
            _entries.Remove(model);
        }

        _gone.Clear();
    }

    private static int Form(bool fromAfar, bool silhouette) => silhouette ? Silhouette : fromAfar ? Far : Near;

    /// <summary>The model's entry, its snapshot taken again (and its old sets dropped) if it has changed.</summary>
    private Entry Current(BrickModelComponent model)
    {
        if (!_entries.TryGetValue(model, out var entry))
        {
            entry = new Entry();
            _entries.Add(model, entry);
        }

        entry.LastUsed = _frame;
        var touchingChanged = entry.CheckedFrame != _frame && TouchingChanged(model, entry);
        entry.CheckedFrame = _frame;
        if (entry.Snapshot is null || entry.Stamp != model.ChangeStamp || touchingChanged)
        {
            for (var form = 0; form < entry.Forms.Length; form++)
                Release(entry, form);
            entry.Stamp = model.ChangeStamp;
            entry.Snapshot = MergedModelMesh.Capture(model, entry.Touching);
        }

        return entry;
    }

    /// <summary>
    /// Whether the static models the model touches are others than when its snapshot was taken, or
    /// stand elsewhere against it; brings <see cref="Entry.Touching"/> up to date.
    /// </summary>
    private bool TouchingChanged(BrickModelComponent model, Entry entry)
    {
        var toModel = model.Transform.WorldToLocal;
        var changed = false;
        for (var i = 0; i < entry.Touching.Count; i++)
            changed |= entry.Touching[i].Transform.LocalToWorld * toModel != entry.TouchingPlaces[i];
        if (entry.Generation != _staticsGeneration)
        {
            entry.Generation = _staticsGeneration;
            var before = entry.Touching.Count;
            var same = 0;
            _touching.Clear();
            if (model.isStatic && BoundsOf(model) is { } bounds)
            {
                foreach (var other in _statics)
                {
                    if (ReferenceEquals(other, model) || BoundsOf(other) is not { } near || !near.Intersects(bounds))
                        continue;
                    _touching.Add(other);
                    if (entry.Touching.Contains(other) && entry.Stamps[entry.Touching.IndexOf(other)] == other.ChangeStamp)
                        same++;
                }
            }

            changed |= same != before || _touching.Count != before;
            if (changed)
            {
                entry.Touching.Clear();
                entry.Touching.AddRange(_touching);
            }
        }

        if (changed)
        {
            entry.TouchingPlaces.Clear();
            entry.Stamps.Clear();
            foreach (var other in entry.Touching)
            {
                entry.TouchingPlaces.Add(other.Transform.LocalToWorld * toModel);
                entry.Stamps.Add(other.ChangeStamp);
            }
        }

        return changed;
    }

    // Models touch when their boxes, grown by a plate, meet: a building stands on its plot's top.
    private Bounds? BoundsOf(BrickModelComponent model)
    {
        if (_staticBounds.TryGetValue(model, out var known))
            return known;
        if (!model.TryGetWorldBounds(out var bounds))
            return null;
        bounds = bounds with { extents = bounds.extents + new Vector3(BrickGrid.PlateHeight) };
        _staticBounds.Add(model, bounds);
        return bounds;
    }

    private static void Start(Entry entry, int form)
    {
        if (entry.Forms[form] is not null || entry.Merging[form] is not null)
            return;
        var snapshot = entry.Snapshot!;
        entry.Merging[form] = Task.Run(() => MergedModelMesh.Merge(snapshot, fromAfar: form != Near, silhouette: form == Silhouette));
    }

    /// <summary>
    /// The set if it is merged and on the GPU. Uploading waits for no budget when <paramref name="wait"/>
    /// is set, which also waits for the merge.
    /// </summary>
    private List<MergedBatch>? Ready(Entry entry, int form, bool wait)
    {
        if (!Merged(entry, form, wait))
            return null;
        var batches = entry.Forms[form]!;
        foreach (var batch in batches)
        {
            if (gpu.IsResident(batch.Mesh))
                continue;
            if (!wait && _uploadedThisFrame >= UploadVerticesPerFrame)
                return null;
            gpu.Upload(batch.Mesh);
            _uploadedThisFrame += batch.Mesh.VertexCount;
        }

        entry.FormUsed[form] = _frame;
        return batches;
    }

    /// <summary>Whether the set is merged, taking a finished merge's result; with <paramref name="wait"/> it waits for one under way.</summary>
    private static bool Merged(Entry entry, int form, bool wait)
    {
        if (entry.Forms[form] is not null)
            return true;
        if (entry.Merging[form] is not { } task || (!wait && !task.IsCompleted))
            return false;
        // A fault in the merge is a fault of the frame, as it was when merging on the main thread.
        entry.Forms[form] = task.GetAwaiter().GetResult();
        entry.Merging[form] = null;
        return true;
    }

    private void Release(Entry entry, int form)
    {
        foreach (var batch in entry.Forms[form] ?? [])
            gpu.Release(batch.Mesh);
        entry.Forms[form] = null;
        // A merge under way belongs to a snapshot that may be out of date: its result is not taken.
        entry.Merging[form] = null;
    }

    private sealed class Entry
    {
        public int Stamp;
        public BrickModelSnapshot? Snapshot;
        public long LastUsed;
        public readonly List<MergedBatch>?[] Forms = new List<MergedBatch>?[3];
        public readonly Task<List<MergedBatch>>?[] Merging = new Task<List<MergedBatch>>?[3];
        public readonly long[] FormUsed = new long[3];

        // The static models it touched when its snapshot was taken, their stamps and where they stood in its coordinates.
        public readonly List<BrickModelComponent> Touching = [];
        public readonly List<int> Stamps = [];
        public readonly List<Matrix4x4> TouchingPlaces = [];
        public int Generation = -1;
        public long CheckedFrame = -1;
    }
}
