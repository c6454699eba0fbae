using Brickyard.Engine.Scenes;

namespace Brickyard.Game.World;

/// <summary>
/// What the autopilot's run has reached: the buildings and money builds finished, each at its
/// game minute, and the minute nothing was left to build.
/// </summary>
internal sealed class AutoplayRecord(Scene scene)
{
    private const string Building = "Finished Build";
    private const string MoneyBuild = "Finished Money Build";

    private readonly List<AutoplayMilestone> _milestones = [];
    private readonly List<Pickable> _sites = [];
    private readonly List<BuildingSiteController> _allSites = [];
    private readonly List<MoneyBuilds> _moneyBuilds = [];
    private readonly List<OverallSite> _groups = [];
    private bool _sawSites;
    private Component? _stillOpen;

    public IReadOnlyList<AutoplayMilestone> Milestones => _milestones;

    /// <summary>Game minutes from the start until nothing was left to build; null while something is.</summary>
    public double? MinutesToFinish { get; private set; }

    /// <summary>Notes a finished building or money build; true when a money build opened new ground.</summary>
    public bool Note(string name, double minute)
    {
        if (name.StartsWith(MoneyBuild, StringComparison.Ordinal))
        {
            _milestones.Add(new AutoplayMilestone(name[MoneyBuild.Length..], minute));
            return true;
        }

        if (name.StartsWith(Building, StringComparison.Ordinal))
            _milestones.Add(new AutoplayMilestone(name[Building.Length..], minute));
        return false;
    }

    /// <summary>Everything is built once sites were there and no site, group or money build is left.</summary>
    public void NoteWhetherAllIsBuilt(double now)
    {
        if (MinutesToFinish is not null)
            return;
        // The scene walk below costs a large share of a headless game, so it is only taken again
        // once the thing it last found open is done: until then the answer cannot change.
        if (_stillOpen is { } known && StillOpen(known))
            return;
        _stillOpen = null;
        // Sites waiting their turn may be switched off, and may never have come alive; sites
        // finished in an earlier run are switched off too.
        CollectIncludingInactive(_allSites);
        var open = 0;
        foreach (var site in _allSites)
        {
            if (site is { Restored: false, Usable: true } && site.Remaining > 0)
                Open(site, ref open);
        }

        CollectActive(_sites);
        foreach (var site in _sites)
        {
            if (site is not BuildingSiteController && site.Remaining > 0)
                Open(site, ref open);
        }

        CollectIncludingInactive(_moneyBuilds);
        foreach (var build in _moneyBuilds)
        {
            if (!build.used && !build.restored)
                Open(build, ref open);
        }

        // A group stays until its building is placed, after its last site's animation.
        CollectIncludingInactive(_groups);
        foreach (var group in _groups)
            Open(group, ref open);

        // A save whose sites were all finished before counts as done at once.
        if (open > 0 || _allSites.Count > 0)
            _sawSites = true;
        if (open > 0)
            return;
        if (_sawSites || _milestones.Count > 0)
            MinutesToFinish = now / 60.0;
    }

    private void Open(Component found, ref int open)
    {
        _stillOpen ??= found;
        open++;
    }

    /// <summary>Whether the walk would still find this and count it as open.</summary>
    private bool StillOpen(Component found) => !found.IsDestroyed && found.SceneObject.Scene == scene && found switch
    {
        BuildingSiteController site => site is { Restored: false, Usable: true } && site.Remaining > 0,
        Pickable site => site.SceneObject.ActiveInHierarchy && site.Remaining > 0,
        MoneyBuilds build => !build.used && !build.restored,
        OverallSite => true,
        _ => false,
    };

    /// <summary>The components of a kind on active objects, into a list of ours that is reused (the scene only appends).</summary>
    private void CollectActive<T>(List<T> list) where T : class
    {
        list.Clear();
        scene.FindActive(list);
    }

    /// <summary>The components of a kind on every object, switched off or never alive ones too, into a reused list.</summary>
    private void CollectIncludingInactive<T>(List<T> list) where T : class
    {
        list.Clear();
        scene.FindIncludingInactive(list);
    }
}
