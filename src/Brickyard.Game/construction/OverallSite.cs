using System.Numerics;
using Brickyard.Engine.Analytics;
using Brickyard.Engine.Loop;
using Brickyard.Engine.Physics;
using Brickyard.Engine.Scenes;
using SetUp.PlayerStats;

/// <summary>
/// A building made of the building sites below this object. It shows their combined requirement
/// on the requirement panel while something stands in its volume, and counts its sites down.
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

    // Only the player reads the panel: a helper passing through neither opens it nor, leaving,
    // closes it under the player's eyes.
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.CompareTag(GameTags.Player))
            Init();
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!other.SceneObject.CompareTag(GameTags.Player))
            return;
        SitesUIManager.Instance?.SetActive(false);
        foreach (var site in _sites)
        {
            if (!site.SceneObject.IsDestroyed)
                site.Updated -= _updateUI;
        }
    }

    /// <summary>Finds the open sites again, rebuilds the requirement from them and shows the panel.</summary>
    public void Init()
    {
        _sites = FindSites();
        overallCost = [];
        foreach (var site in _sites)
        {
            site.Updated += _updateUI;
            AddLines(site);
        }

        if (SitesUIManager.Instance is { } panel)
        {
            panel.SetUp(overallCost, GetCollected());
            panel.SetActive(true);
        }
    }

    public void UpdateUI()
    {
        if (overallCost is not null)
            SitesUIManager.Instance?.SetUp(overallCost, GetCollected());
    }

    /// <summary>The bricks counted into the sites found last, including any finished since.</summary>
    public Dictionary<BrickType, int> GetCollected()
    {
        var sum = new Dictionary<BrickType, int>();
        foreach (var site in _sites)
        {
            if (site.GetCollected() is not { } collected)
                continue;
            foreach (var (type, count) in collected)
                sum[type] = sum.TryGetValue(type, out var before) ? before + count : count;
        }

        return sum;
    }

    /// <summary>A site has stored its completion flag: the last one records the building with it.</summary>
    private void CompletedOne(Pickable site)
    {
        site.Completed -= _completedOne;
        if (--_open > 0 || _counted)
            return;
        _counted = true;
        PlayerStatistics.Oppened(true);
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
            PlayerStatistics.Oppened(true);
        }

        PlaceIncomeBuilding();
        AnalyticsSdk.Instance.TrackDesignEvent("Finished Build" + SceneObject.Name, PlayerStatistics.PlayedTime + Time.SinceStartup);
        SitesUIManager.Instance?.SetActive(false);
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
        SitesUIManager.Instance?.SetActive(false);
        Destroy(SceneObject);
    }

    private void PlaceIncomeBuilding()
    {
        if (PlayerStats.Instance is not { incomePrefab: { } template } stats)
            return;
        var at = Transform.position;
        var building = Instantiate(template, new Vector3(at.X, 1.0f, at.Z), Transform.rotation);
        var settings = stats.incomeSettings;
        var income = settings.GetIncome(_initialNumOfBricks, PlayerStatistics.oppenedBuildings, PlayerStatistics.oppenedBridges);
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
