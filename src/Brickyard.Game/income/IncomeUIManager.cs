using System.Numerics;
using Brickyard.Engine.Loop;
using Brickyard.Engine.Rendering;
using Brickyard.Engine.Scenes;
using Brickyard.Engine.UI;

/// <summary>
/// The screen-space layer that carries the income buildings' floating labels: the parent for
/// new labels and the camera through which they follow their buildings. Once a frame, after the
/// camera has moved, it puts every label over its building and keeps the labels readable
/// together: far ones shrink, none slides under the money counter at the top, one that would
/// cover a nearer one (or another panel of the HUD) stands above it (or below, when above is the
/// counter's band), and a label over the player's figure fades so the figure shows through.
/// </summary>
[OneInScene]
public sealed class IncomeUIManager : Component
{
    /// <summary>Screen margin, in pixels, beyond which a label counts as off screen and hides.</summary>
    private const float OffScreenMargin = 80f;

    /// <summary>Layout units kept free between a label and the top band, and between stacked labels.</summary>
    private const float Gap = 6f;

    /// <summary>How often a label looks for a free place before it settles where it is, faded.</summary>
    private const int PlaceTries = 8;

    /// <summary>The money counter: the band from the top of the screen to its bottom edge stays clear of labels.</summary>
    [SceneField]
    private RectLayout? _keepBelow;

    /// <summary>Other panels at the screen's edges that labels make way for while they show (the shop button, the counters, the needs).</summary>
    [SceneField]
    private RectLayout[] _keepClear = [];

    /// <summary>Height of the player's figure (its stack of bricks counts on top), for telling when a label covers it.</summary>
    [ValidRange(0, 100)]
    public float figureHeight = 3.8f;

    /// <summary>Labels this far from the camera and nearer show at full size; farther ones shrink with the distance.</summary>
    [ValidRange(1, 10_000)]
    public float fullSizeDepth = 52f;

    /// <summary>Never smaller than this share, so the gold on a label across the isle still reads in an 800 x 600 window.</summary>
    [ValidRange(0.1, 1)]
    public float smallestScale = 0.7f;

    /// <summary>How much of a label shows while the figure is under it.</summary>
    [ValidRange(0, 1)]
    public float coveredAlpha = 0.22f;

    /// <summary>How quickly labels fade and move out of each other's way, per second.</summary>
    [ValidRange(0.1, 1000)]
    public float easing = 12f;

    private readonly List<IncomeUI> _labels = [];
    private readonly List<IncomeUI> _byDepth = [];
    private readonly List<ScreenRect> _placed = [];

    /// <summary>How many of <see cref="_placed"/>, from the first, are the HUD's panels rather than labels.</summary>
    private int _panelCount;
    private Canvas? _canvas;
    private Transform? _player;
    private PlayerPile? _stack;

    /// <summary>New labels are made as children of this transform.</summary>
    public Transform parent { get; private set; } = null!;

    /// <summary>The main camera as it was when the layer came alive.</summary>
    public Camera? MainCamera { get; private set; }

    protected override void OnCreate()
    {
        MainCamera = Scene.MainCamera;
        parent = Transform;
        _canvas = GetComponent<Canvas>();
    }

    // Started after the camera rig's (it stands before this layer in the scene), so every frame's
    // places are taken from where the camera ended up in that frame.
    protected override void OnStart() => StartRoutine(ArrangeEveryFrame());

    /// <summary>Keeps <paramref name="label"/> over <paramref name="building"/> from now on.</summary>
    public void Track(IncomeUI label, Transform building)
    {
        label.follows = building;
        if (_labels.Contains(label))
            return;
        _labels.Add(label);
        // Its place at once, clear of the others' last places, so it never flashes in a corner.
        if (MainCamera is { IsDestroyed: false } camera && Project(label, building, camera))
            Place(label, UiScale(), BandBottom(), TryFigureRect(camera, out var figure), figure, 1f);
    }

    private IEnumerator<Wait> ArrangeEveryFrame()
    {
        while (true)
        {
            yield return Wait.Frame;
            Arrange(Time.DeltaTime);
        }
    }

    /// <summary>Places every label for this frame; <paramref name="dt"/> 0 jumps to the places without easing.</summary>
    private void Arrange(float dt)
    {
        var camera = MainCamera;
        if (camera is null || camera.IsDestroyed)
            return;
        var k = UiScale();
        var bandBottom = BandBottom();
        var hasFigure = TryFigureRect(camera, out var figure);
        var blend = dt <= 0f ? 1f : 1f - MathF.Exp(-easing * dt);

        _byDepth.Clear();
        for (var i = _labels.Count - 1; i >= 0; i--)
        {
            var label = _labels[i];
            if (label.IsDestroyed || label.follows is not { } building || building.SceneObject.IsDestroyed)
            {
                if (!label.IsDestroyed)
                    label.SetShown(false);
                _labels.RemoveAt(i);
                continue;
            }

            if (Project(label, building, camera))
                InsertByDepth(label);
        }

        _placed.Clear();
        // The panels go first, as the nearest labels do: a label that would cover one makes way.
        foreach (var panel in _keepClear)
        {
            if (panel is { IsActiveAndEnabled: true } && panel.TryGetScreenRect(out var rect))
                _placed.Add(rect);
        }

        _panelCount = _placed.Count;

        foreach (var label in _byDepth)
            Place(label, k, bandBottom, hasFigure, figure, blend);
    }

    private float UiScale() => _canvas is { } canvas ? canvas.ScaleFactor : Canvas.ScaleFor(Loop.Screen, Canvas.DefaultReferenceResolution);

    private float BandBottom() =>
        _keepBelow is { } band && band.IsActiveAndEnabled && band.TryGetScreenRect(out var counter) ? counter.yMax + Gap * UiScale() : 0f;

    /// <summary>Finds the label's point over its building on screen; shows it while that is in front of the camera and near the screen.</summary>
    private bool Project(IncomeUI label, Transform building, Camera camera)
    {
        var screen = Loop.Screen;
        var point = camera.WorldToScreenPoint(building.position + label.offset);
        label.screenAnchor = point;
        var visible = point.Z > camera.nearClipPlane
            && point.X > -OffScreenMargin && point.X < screen.Width + OffScreenMargin
            && point.Y > -OffScreenMargin && point.Y < screen.Height + OffScreenMargin;
        label.SetShown(visible);
        return visible;
    }

    // Nearest first: the nearer building keeps its label where it belongs, the farther one moves.
    private void InsertByDepth(IncomeUI label)
    {
        var at = _byDepth.Count;
        while (at > 0 && _byDepth[at - 1].screenAnchor.Z > label.screenAnchor.Z)
            at--;
        _byDepth.Insert(at, label);
    }

    private void Place(IncomeUI label, float k, float bandBottom, bool hasFigure, ScreenRect figure, float blend)
    {
        var point = label.screenAnchor;
        var scale = Math.Clamp(fullSizeDepth / MathF.Max(point.Z, 1e-3f), smallestScale, 1f);
        var size = (label.layout?.sizeDelta ?? Vector2.Zero) * (k * scale);
        var wanted = new ScreenRect(point.X - size.X * 0.5f, point.Y - size.Y, size.X, size.Y);
        var rect = wanted with { y = MathF.Max(wanted.y, bandBottom) };
        var free = true;
        for (var tries = 0; tries < PlaceTries; tries++)
        {
            if (FirstOverlap(rect) is not { } other)
            {
                free = true;
                break;
            }

            free = false;
            var above = other.y - Gap * k - rect.height;
            rect = rect with { y = above >= bandBottom ? above : other.yMax + Gap * k };
        }

        _placed.Add(rect);
        label.lift += (rect.y - wanted.y - label.lift) * blend;
        // The band and the panels are kept hard; only the move out of another label's way is eased.
        var top = MathF.Max(wanted.y + label.lift, bandBottom);
        for (var i = 0; i < _panelCount; i++)
        {
            var panel = _placed[i];
            if (Overlaps(rect with { y = top }, panel))
                top = panel.yMax + Gap * k;
        }

        var shown = rect with { y = top };
        var covered = !free || (hasFigure && Overlaps(shown, figure));
        label.alpha += ((covered ? coveredAlpha : 1f) - label.alpha) * blend;
        if (label.group is { } group)
            group.alpha = label.alpha;

        var pivot = new Vector3(point.X, top + size.Y, point.Z);
        label.transformI.position = pivot;
        label.transformI.localScale = new Vector3(scale, scale, 1f);
        label.layout?.SetScreenPosition(new Vector2(pivot.X, pivot.Y));
    }

    private ScreenRect? FirstOverlap(ScreenRect rect)
    {
        foreach (var placed in _placed)
        {
            if (Overlaps(rect, placed))
                return placed;
        }

        return null;
    }

    private static bool Overlaps(ScreenRect a, ScreenRect b) => a.x < b.xMax && b.x < a.xMax && a.y < b.yMax && b.y < a.yMax;

    /// <summary>Where the player's figure is on the screen: feet to head, as wide as a figure is for its height.</summary>
    private bool TryFigureRect(Camera camera, out ScreenRect rect)
    {
        rect = default;
        if (_player is null || _player.SceneObject.IsDestroyed)
        {
            _player = Scene.FindWithTag(GameTags.Player)?.Transform;
            _stack = _player?.SceneObject.GetComponentInChildren<PlayerPile>();
        }

        if (_player is null)
            return false;
        var height = figureHeight;
        // A tall stack on the figure's back is the figure too: a label over it hides the load.
        if (_stack is { Count: > 0 } stack)
            height = MathF.Max(height, stack.Transform.TransformPoint(PlayerPile.Slot(stack.Count)).Y - _player.position.Y);
        var feet = camera.WorldToScreenPoint(_player.position);
        var head = camera.WorldToScreenPoint(_player.position + new Vector3(0f, height, 0f));
        if (feet.Z <= camera.nearClipPlane || head.Z <= camera.nearClipPlane)
            return false;
        var tall = MathF.Abs(feet.Y - head.Y);
        // As wide as the figure with its arms, whatever the load adds on top.
        var halfWidth = MathF.Abs(feet.Y - camera.WorldToScreenPoint(_player.position + new Vector3(0f, figureHeight, 0f)).Y) * 0.3f;
        rect = new ScreenRect(feet.X - halfWidth, MathF.Min(feet.Y, head.Y), halfWidth * 2f, tall);
        return true;
    }
}
