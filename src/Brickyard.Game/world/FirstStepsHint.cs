using System.Numerics;
using Brickyard.Engine.Scenes;
using Brickyard.Engine.Storage;
using Brickyard.Engine.UI;
using SetUp.PlayerStats;

namespace Brickyard.Game.World;

/// <summary>
/// The two words a new player needs, shown just below the figure and the guide's arrow: first
/// how to get bricks, then where they go. Each goes once the player has done it, and the save
/// remembers, so the hint never comes back on that save. A save from before the hint existed
/// that already shows progress is a player who knows the game: no hint for them.
/// </summary>
public sealed class FirstStepsHint : Component
{
    /// <summary>
    /// The saved step, as a word ("pile", "plot", "done"): a number would read as a completion
    /// flag to anything that looks through the save for ones.
    /// </summary>
    public const string SavedKey = "FirstSteps";

    private static readonly string[] StepWords = ["pile", "plot", "done"];

    public const string PileText = "Walk into a pile to pick up bricks";
    public const string PlotText = "Carry them to the plot";

    private const int Done = 2;

    [SceneField]
    private Text? _text;

    /// <summary>Layout units between the lower of the figure's feet and the arrow, and the top of the hint.</summary>
    [ValidRange(0, 1000)]
    public float gap = 26f;

    /// <summary>How quickly the hint fades in and out, per second.</summary>
    [ValidRange(0.1, 1000)]
    public float fadeRate = 5f;

    private RectLayout? _layout;
    private Canvas? _canvas;
    private CanvasGroup? _group;
    private Guide? _guide;
    private Transform? _player;
    private PlayerPile? _stack;
    private int _step = Done;
    private int _delivered = -1;

    // The one place the hint touches the save.
    private IKeyValueStore Save => Loop.Store;

    /// <summary>The hint's text while it shows, else null.</summary>
    public string? Shown => _step < Done && _text is not null && SceneObject.ActiveInHierarchy ? _text.text : null;

    /// <summary>The step the player is at: 0 mine, 1 deliver, 2 done.</summary>
    public int Step => _step;

    protected override void OnStart()
    {
        _layout = GetComponent<RectLayout>();
        _canvas = SceneObject.GetComponentInParent<Canvas>();
        _group = GetComponent<CanvasGroup>();
        _guide = Scene.FindFirst<Guide>();
        _player = Scene.FindWithTag(GameTags.Player)?.Transform;
        _stack = _player?.SceneObject.GetComponentInChildren<PlayerPile>();
        if (Save.HasKey(SavedKey))
        {
            // A word the game never wrote is a damaged entry: better no hint than one for ever.
            var at = Array.IndexOf(StepWords, Save.GetString(SavedKey, ""));
            _step = at < 0 ? Done : at;
        }
        else
        {
            _step = KnowsTheGame() ? Done : 0;
            Save.SetString(SavedKey, StepWords[_step]);
        }

        if (_group is not null)
            _group.alpha = 0f;
        Show();
    }

    /// <summary>Progress that only play brings: money, a finished building or bridge, a bought upgrade.</summary>
    private bool KnowsTheGame()
    {
        var saved = PlayerStatistics.Of(Loop).data;
        return saved.money > 0 || saved.overallbuildings > 0 || saved.overallBridges > 0
            || saved.speed > 0 || saved.blocksPile > 0 || saved.bots > 0 || saved.miningTime > 0;
    }

    protected override void OnUpdate()
    {
        if (_step == 0 && _stack is { Count: > 0 })
            Advance();
        else if (_step == 1 && Delivered())
            Advance();
        Place();
        if (_group is { } group)
        {
            var target = _step < Done ? 1f : 0f;
            group.alpha += (target - group.alpha) * (1f - MathF.Exp(-fadeRate * Time.DeltaTime));
            if (_step >= Done && group.alpha < 0.01f)
                SceneObject.SetActive(false);
        }
        else if (_step >= Done)
        {
            SceneObject.SetActive(false);
        }
    }

    private void Advance()
    {
        _step++;
        Save.SetString(SavedKey, StepWords[_step]);
        Show();
    }

    private void Show()
    {
        if (_text is not null && _step < Done)
            _text.text = _step == 0 ? PileText : PlotText;
        if (_step >= Done && _group is null)
            SceneObject.SetActive(false);
    }

    /// <summary>Whether a site has taken a brick since the last look; a site that goes takes its count with it.</summary>
    private bool Delivered()
    {
        var sum = 0;
        var sites = Scene.AllAlive<BuildingSiteController>();
        for (var i = 0; i < sites.Count; i++)
            sum += sites[i].Delivered;
        var more = _delivered >= 0 && sum > _delivered;
        _delivered = sum;
        return more;
    }

    /// <summary>Just below the figure's feet, or below the arrow when the arrow lies lower on the screen.</summary>
    private void Place()
    {
        if (_layout is null || _player is null || Scene.MainCamera is not { } camera)
            return;
        var feet = camera.WorldToScreenPoint(_player.position);
        if (feet.Z <= camera.nearClipPlane)
            return;
        var at = new Vector2(feet.X, feet.Y);
        if (_guide is { Showing: true, Arrow: { } arrow })
        {
            var tip = camera.WorldToScreenPoint(arrow.position);
            if (tip.Z > camera.nearClipPlane && tip.Y > at.Y)
                at = new Vector2((at.X + tip.X) * 0.5f, tip.Y);
        }

        var screen = Loop.Screen;
        var k = _canvas?.ScaleFactor ?? Canvas.ScaleFor(screen, Canvas.DefaultReferenceResolution);
        var size = _layout.sizeDelta * k;
        // Kept whole on the screen: a figure at the edge still gets its hint.
        var x = Math.Clamp(at.X, size.X * 0.5f, MathF.Max(size.X * 0.5f, screen.Width - size.X * 0.5f));
        var y = Math.Clamp(at.Y + gap * k, 0f, MathF.Max(0f, screen.Height - size.Y));
        _layout.SetScreenPosition(new Vector2(x, y));
    }
}
