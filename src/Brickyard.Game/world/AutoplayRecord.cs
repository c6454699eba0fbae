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
    private bool _sawSites;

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
        var open = 0;
        var sites = 0;
        // Sites waiting their turn may be switched off; sites finished in an earlier run are too.
        foreach (var site in scene.All<Pickable>())
        {
            if (site is BuildingSiteController controller)
            {
                sites++;
                if (controller is { Restored: false, Usable: true } && site.Remaining > 0)
                    open++;
            }
            else if (site.IsActiveAndEnabled && site.Remaining > 0)
            {
                open++;
            }
        }

        foreach (var build in scene.All<MoneyBuilds>())
        {
            if (!build.used && !build.restored)
                open++;
        }

        // A group stays until its building is placed, after its last site's animation.
        open += scene.All<OverallSite>().Count;

        // A save whose sites were all finished before counts as done at once.
        if (open > 0 || sites > 0)
            _sawSites = true;
        if (open > 0)
            return;
        if (_sawSites || _milestones.Count > 0)
            MinutesToFinish = now / 60.0;
    }
}
