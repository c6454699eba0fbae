using System.Numerics;
using Brickyard.Engine.Loop;
using Brickyard.Engine.Rendering;
using Brickyard.Engine.Scenes;
using Brickyard.Engine.UI;
using SetUp.PlayerStats;

namespace Brickyard.Game.World;

/// <summary>
/// Marks the moment the last building of the world opens: the camera rises over the whole world,
/// the fanfare plays, sparks go up from every finished building in turn (the gold labels step
/// aside meanwhile), and the record's panel opens. "The last" is whatever the scene holds: the
/// building that opens while no other site group is left anywhere, on any isle, reached yet or
/// not. The record notes the finale once, so a save loaded afterwards never plays it again.
/// </summary>
[OneInScene]
public sealed class Finale : Component
{
    public const string Title = "Well built!";
    public const string Subtitle = "Every building of the world stands.";

    /// <summary>The spray sent up from each finished building: an emitter pointing up.</summary>
    public Template? sparks;

    /// <summary>Seconds between one building's sparks and the next one's.</summary>
    [ValidRange(0, 10)]
    public float sparkInterval = 0.35f;

    /// <summary>Particles sent up from each building.</summary>
    [ValidRange(0, 1000)]
    public int sparksPerBuilding = 90;

    /// <summary>Seconds from the building's opening to the panel: the camera is up and the sparks have gone round by then.</summary>
    [ValidRange(0, 60)]
    public float panelDelay = 5f;

    private readonly List<OverallSite> _groups = [];
    private readonly List<SpawnAction> _builds = [];
    private readonly List<Transform> _buildings = [];
    private readonly List<PileOfBricks> _piles = [];
    private ParticleEmitter? _emitter;
    private bool _everyGroupGone;

    /// <summary>Whether the world is finished: the finale played in this save, or nothing was left to build when it loaded.</summary>
    public bool WorldFinished => _everyGroupGone || GameRecord.Of(Loop).FinaleMinute is not null;

    /// <summary>Whether the finale is under way in this run (until its panel closes).</summary>
    public bool Playing { get; private set; }

    /// <summary>How many buildings have sent up their sparks so far in this finale.</summary>
    public int LitBuildings { get; private set; }

    protected override void OnStart()
    {
        // The flight belongs with the camera; a world's scene need not name it.
        if (Scene.MainCamera is { } camera && camera.GetComponent<FinaleCamera>() is null)
            camera.SceneObject.AddComponent<FinaleCamera>();
        // Read at start, so a damaged record is told while the start's notices show.
        _ = GameRecord.Of(Loop).data;
        if (sparks is not null)
            _emitter = Instantiate(sparks, Vector3.Zero, Quaternion.Identity, Transform).GetComponentInChildren<ParticleEmitter>();
        StartRoutine(NoteFinishedSave());
    }

    /// <summary>
    /// A group whose sites were all finished in earlier runs removes itself two frames after
    /// start: a save with none left was finished before (perhaps before the game kept a record),
    /// and has no finale to play.
    /// </summary>
    private IEnumerator<Wait> NoteFinishedSave()
    {
        yield return Wait.Frame;
        yield return Wait.Frame;
        yield return Wait.Frame;
        _everyGroupGone = !AnyGroupLeft(null);
    }

    /// <summary>A site group has placed its building; when it was the last one, the finale plays.</summary>
    public void Opened(OverallSite group)
    {
        if (Playing || WorldFinished || AnyGroupLeft(group))
            return;
        var record = GameRecord.Of(Loop);
        record.Finished((float)((PlayerStatistics.Of(Loop).PlayedTime + Time.SinceStartupPrecise) / 60.0));
        Playing = true;
        StartRoutine(Play());
    }

    private IEnumerator<Wait> Play()
    {
        Loop.Sounds.Play(GameSounds.Fanfare);
        // The building just opened is placed in this frame: it is there to light up from the next one.
        yield return Wait.Frame;
        FindBuildings();
        var flight = Scene.MainCamera?.GetComponent<FinaleCamera>();
        if (flight is not null && Bounds(out var min, out var max))
            flight.Rise(min, max);
        // From high above the gold labels would crowd over the town they belong to.
        var labels = Scene.One<IncomeUIManager>()?.GetComponent<Canvas>();
        var labelsShown = labels is { Enabled: true };
        if (labels is not null)
            labels.Enabled = false;
        StartRoutine(LightUp());
        yield return Wait.Seconds(panelDelay);
        if (Scene.One<RecordPanel>() is { } panel)
        {
            panel.Open(Title, Subtitle);
            while (panel.IsOpen)
                yield return Wait.Frame;
        }

        flight?.Release();
        if (labels is not null && labelsShown)
            labels.Enabled = true;
        Playing = false;
    }

    /// <summary>Sparks from one finished building after another, in the order the scene holds them.</summary>
    private IEnumerator<Wait> LightUp()
    {
        foreach (var building in _buildings)
        {
            if (building.SceneObject.IsDestroyed)
                continue;
            _emitter?.Emit(sparksPerBuilding, building.position + new Vector3(0f, 2f, 0f));
            LitBuildings++;
            yield return Wait.Seconds(sparkInterval);
        }
    }

    private bool AnyGroupLeft(OverallSite? except)
    {
        _groups.Clear();
        Scene.FindIncludingInactive(_groups);
        foreach (var group in _groups)
        {
            if (group != except && !group.IsDestroyed)
                return true;
        }

        return false;
    }

    /// <summary>Every building standing whole: a build whose model shows all its bricks, where the model stands.</summary>
    private void FindBuildings()
    {
        _builds.Clear();
        Scene.FindActive(_builds);
        _buildings.Clear();
        foreach (var build in _builds)
        {
            if (build.TotalBricks > 0 && build.ShownBricks >= build.TotalBricks)
                _buildings.Add(build.Transform);
        }
    }

    /// <summary>The stretch of the world worth showing: the buildings and the piles, which lie out to each area's edges.</summary>
    private bool Bounds(out Vector3 min, out Vector3 max)
    {
        min = new Vector3(float.MaxValue);
        max = new Vector3(float.MinValue);
        _piles.Clear();
        Scene.FindActive(_piles);
        foreach (var building in _buildings)
            (min, max) = (Vector3.Min(min, building.position), Vector3.Max(max, building.position));
        foreach (var pile in _piles)
            (min, max) = (Vector3.Min(min, pile.Transform.position), Vector3.Max(max, pile.Transform.position));
        return _buildings.Count + _piles.Count > 0;
    }
}
