using System.Numerics;
using Brickyard.Engine.Analytics;
using Brickyard.Engine.Loop;
using Brickyard.Engine.Physics;
using Brickyard.Engine.Scenes;
using Brickyard.Game.World;
using SetUp.PlayerStats;

/// <summary>
/// A building made of the building sites below this object. It shows their combined requirement
/// on the requirement panel while the player stands in its volume, and counts its sites down.
/// The panel always speaks of the whole building: a finished site counts as delivered in full,
/// so the total stays the same from plot to plot and from run to run.
/// When the last one is complete (its flag stored) it records the building in the same frame, so
/// the save never holds every flag without the count; when the last one has finished building it
/// places its income building where the group stands and removes itself with everything below
/// it (so the built models must live outside the group). A group whose sites were all finished
/// in earlier runs does the same at start, without recording or reporting anything.
/// </summary>
public sealed class OverallSite : Component
{
    private int _initialNumOfBricks;
    private int _num;
    private int _open;
    private bool _counted;
    private int _playerInside;

    /// <summary>Every site of the building as found at creation, finished or not.</summary>
    private Pickable[] _sites = [];

    /// <summary>One line per brick type: the sum of the sites' counts of that type.</summary>
    [NonSerialized]
    public List<BuildingCost>? overallCost;

    private readonly List<Pickable> _found = [];
    private readonly Action _updateUI;
    private readonly Action<Pickable> _finishedOne;
    private readonly Action<Pickable> _completedOne;

    public OverallSite()
    {
        _updateUI = UpdateUI;
        _finishedOne = FinishedOne;
        _completedOne = CompletedOne;
    }

    /// <summary>Sites still to finish.</summary>
    public int SitesLeft => _num;

    /// <summary>Bricks of all the group's sites, finished or not: what its income is reckoned from.</summary>
    public int Bricks => _initialNumOfBricks;

    /// <summary>Bricks the open sites need and have counted in so far, all types together.</summary>
    public (int Required, int Collected) OpenTotals()
    {
        int required = 0, collected = 0;
        foreach (var site in FindSites())
        {
            required += site.Required;
            collected += site.Delivered;
        }

        return (required, collected);
    }

    protected override void OnCreate()
    {
        _sites = FindSites();
        if (overallCost is not null)
            return;
        overallCost = [];
        foreach (var site in _sites)
        {
            site.Updated += _updateUI;
            _num++;
            _open++;
            site.Finished += _finishedOne;
            site.Completed += _completedOne;
            AddLines(site);
            _initialNumOfBricks += site.Required;
        }
    }

    protected override void OnStart() => StartRoutine(WaitForDestr());

    // Bots' stacks pass through the volume too; the panel is the player's.
    private static bool IsPlayer(Collider other) => other.SceneObject.Tag == GameTags.Player;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!IsPlayer(other))
            return;
        _playerInside++;
        Init();
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!IsPlayer(other) || _playerInside == 0)
            return;
        if (--_playerInside == 0)
            Scene.One<SitesUIManager>()?.SetActive(false);
    }

    /// <summary>Whether the player stands in the building's volume now.</summary>
    public bool PlayerInside => _playerInside > 0;

    /// <summary>Shows the building's requirement on the panel.</summary>
    public void Init()
    {
        if (overallCost is null || Scene.One<SitesUIManager>() is not { } panel)
            return;
        panel.SetTitle(SceneObject.Name);
        panel.SetUp(overallCost, GetCollected());
        panel.SetActive(true);
    }

    public void UpdateUI()
    {
        // Another building's panel may be up: only the one the player stands at writes it.
        if (overallCost is not null && PlayerInside)
            Scene.One<SitesUIManager>()?.SetUp(overallCost, GetCollected());
    }

    /// <summary>
    /// Bricks delivered to the whole building: what the open sites have counted in, and the full
    /// cost of every site that is finished (gone, or hidden as finished in an earlier run).
    /// </summary>
    public Dictionary<BrickType, int> GetCollected()
    {
        var sum = new Dictionary<BrickType, int>();
        foreach (var site in _sites)
        {
            if (site.SceneObject.IsDestroyed || !site.SceneObject.ActiveSelf)
            {
                foreach (var line in site.GetCost())
                    Add(sum, line.type, line.Cost);
                continue;
            }

            foreach (var (type, count) in site.GetCollected())
                Add(sum, type, count);
        }

        return sum;
    }

    private static void Add(Dictionary<BrickType, int> sum, BrickType type, int count) =>
        sum[type] = sum.TryGetValue(type, out var before) ? before + count : count;

    /// <summary>A site has stored its completion flag: the last one records the building with it.</summary>
    private void CompletedOne(Pickable site)
    {
        site.Completed -= _completedOne;
        if (--_open > 0 || _counted)
            return;
        _counted = true;
        PlayerStatistics.Of(Loop).Oppened(true);
    }

    public void FinishedOne(Pickable site)
    {
        _num--;
        site.Finished -= _finishedOne;
        site.Updated -= _updateUI;
        if (_num > 0)
            return;
        // A place that never reports completing is counted when it finishes, as before.
        if (!_counted)
        {
            _counted = true;
            PlayerStatistics.Of(Loop).Oppened(true);
        }

        PlaceIncomeBuilding();
        Loop.Analytics.TrackDesignEvent("Finished Build" + SceneObject.Name, PlayerStatistics.Of(Loop).PlayedTime + Time.SinceStartup);
        Scene.One<Finale>()?.Opened(this);
        if (PlayerInside)
            Scene.One<SitesUIManager>()?.SetActive(false);
        Destroy(SceneObject);
    }

    /// <summary>
    /// Two frames after start every site has read its completion flag, and the finished ones
    /// have hidden themselves. With none left open the building stands already: put its income
    /// building back and go.
    /// </summary>
    public IEnumerator<Wait> WaitForDestr()
    {
        yield return Wait.Frame;
        yield return Wait.Frame;
        var open = FindSites().Length;
        if (open > 0)
        {
            // Sites finished in an earlier run never report finishing again, so only the open
            // ones are waited for: the last of them opens the building in this run.
            _num = open;
            _open = open;
            yield break;
        }

        PlaceIncomeBuilding();
        if (PlayerInside)
            Scene.One<SitesUIManager>()?.SetActive(false);
        Destroy(SceneObject);
    }

    private void PlaceIncomeBuilding()
    {
        if (Scene.One<PlayerStats>() is not { incomePrefab: { } template } stats)
            return;
        var at = Transform.position;
        var building = Instantiate(template, new Vector3(at.X, 1.0f, at.Z), Transform.rotation);
        var settings = stats.incomeSettings;
        var saved = PlayerStatistics.Of(Loop);
        var income = settings.GetIncome(_initialNumOfBricks, saved.oppenedBuildings, saved.oppenedBridges);
        building.GetComponent<BuildingIncome>()?.Setup(income, settings.GetCapacity(income));
    }

    private Pickable[] FindSites()
    {
        _found.Clear();
        SceneObject.GetComponentsInChildren(_found);
        return [.. _found];
    }

    /// <summary>Adds a site's lines to the combined requirement, as new lines of the group's own.</summary>
    private void AddLines(Pickable site)
    {
        foreach (var c in site.GetCost())
        {
            BuildingCost? line = null;
            foreach (var existing in overallCost!)
            {
                if (existing.type == c.type)
                {
                    line = existing;
                    break;
                }
            }

            if (line is null)
                overallCost.Add(new BuildingCost(c.type, c.Cost));
            else
                line.Cost += c.Cost;
        }
    }
}
