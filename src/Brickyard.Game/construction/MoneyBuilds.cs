using Brickyard.Engine.Analytics;
using Brickyard.Engine.Diagnostics;
using Brickyard.Engine.Loop;
using Brickyard.Engine.Physics;
using Brickyard.Engine.Scenes;
using Brickyard.Game.World;
using SetUp.PlayerStats;
using BehaviourAction = Brickyard.Engine.Bricks.Action;

/// <summary>
/// A structure bought with money (a bridge to a part of the island out of reach before).
/// Walking into its volume shows the buy panel with the price; the button can be pressed while the
/// money covers the price. Buying takes the money, lets the models build to the end,
/// counts an opened bridge, stores the completion flag and, once the first model stands, removes
/// the money build. A money build found finished at start builds at once and hides itself.
/// </summary>
public sealed class MoneyBuilds : Component
{
    /// <summary>The price; a negative one would pay the player for buying.</summary>
    [SceneField, ValidRange(0, int.MaxValue)]
    private int _moneyToBuy;

    /// <summary>The models the purchase builds; the first one standing ends the purchase.</summary>
    [SceneField, NotEmpty]
    private SpawnAction[] _spawn = [];

    [SceneField]
    private BehaviourAction[] _action = [];

    private bool _used;
    private bool _restored;
    private readonly Action _build;

    public MoneyBuilds() => _build = Build;

    /// <summary>The position key under which the completion flag is stored.</summary>
    [NonSerialized]
    public string hash = "";

    public int price => _moneyToBuy;

    /// <summary>Bought in this run: entries are ignored and the models are building.</summary>
    public bool used => _used;

    /// <summary>Found bought at start: the models stand and the money build is hidden.</summary>
    public bool restored => _restored;

    protected override void OnCreate()
    {
        hash = CompletionFlags.PositionKey(Transform.position);
        if (!CompletionFlags.IsFinished(Loop.Store, hash))
            return;
        _restored = true;
        foreach (var spawn in _spawn)
            spawn.StandFinished();

        SceneObject.SetActive(false);
    }

    // Only the player buys: a helper passing through neither offers the bridge nor, leaving,
    // takes the offer away from the player standing there.
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.CompareTag(GameTags.Player))
            PickUp(other.Transform);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!other.SceneObject.CompareTag(GameTags.Player) || Scene.One<MoneySiteUI>() is not { } panel)
            return;
        panel.button?.onClick.RemoveAllListeners();
        panel.SetActive(false);
    }

    /// <summary>Shows the buy panel for this money build; the panel keeps its button in step with the money.</summary>
    public void PickUp(Transform t)
    {
        if (_used || Scene.One<MoneySiteUI>() is not { } panel)
            return;
        panel.SetActive(true);
        panel.SetPrice(_moneyToBuy);
        if (panel.button is not { } button)
            return;
        // One listener however many figures stand inside: one press is one purchase.
        button.onClick.RemoveListener(_build);
        button.onClick.AddListener(_build);
    }

    /// <summary>The purchase: only when the money covers the price at this moment, and only once.</summary>
    public void Build()
    {
        if (_used || PlayerStatistics.Of(Loop).Money < _moneyToBuy)
            return;
        PlayerStatistics.Of(Loop).RemoveMoney(_moneyToBuy);
        Loop.Sounds.Play(GameSounds.Purchase);
        _used = true;
        foreach (var spawn in _spawn)
            spawn._percent = 1.5f;
        foreach (var action in _action)
            action.Activate();
        if (Scene.One<MoneySiteUI>() is { } panel)
        {
            panel.SetActive(false);
            panel.button?.onClick.RemoveListener(_build);
        }

        StartRoutine(WaitForFinishBuild());
    }

    public IEnumerator<Wait> WaitForFinishBuild()
    {
        DebugLog.Log(LogLevel.Detail, "Building");
        CompletionFlags.MarkFinished(Loop.Store, hash);
        PlayerStatistics.Of(Loop).Oppened(false);
        Loop.Analytics.TrackDesignEvent("Finished Money Build" + SceneObject.Name, PlayerStatistics.Of(Loop).PlayedTime + Time.SinceStartup);
        if (_spawn.Length > 0)
        {
            var first = _spawn[0];
            yield return Wait.Until(() => first.m_State == SpawnAction.State.Waiting);
        }

        yield return Wait.Frame;
        DebugLog.Log(LogLevel.Detail, "Finished");
        Destroy(SceneObject);
    }
}
