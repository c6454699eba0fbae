using System.Numerics;
using Brickyard.Engine.Scenes;
using Brickyard.Engine.UI;
using Brickyard.Game.World;

/// <summary>
/// A press on its greyed-out button says that it cannot buy: the button shakes side to side for
/// a moment and a short "denied" sound plays. Goes on the button's own object.
/// </summary>
public sealed class RefusedPressShake : Component
{
    private const float Seconds = 0.35f;

    /// <summary>Three swings each way: reads as a head shake, not a wobble.</summary>
    private const float Swings = 3f;

    /// <summary>Layout units; a few are enough to be seen without the button leaving its row.</summary>
    [SceneField, ValidRange(0, 100)]
    private float _strength = 14f;

    private Button? _button;
    private RectLayout? _layout;
    private Vector2 _rest;
    private float _left;
    private readonly Action _onRefused;

    public RefusedPressShake() => _onRefused = OnRefused;

    /// <summary>Whether a shake is playing now.</summary>
    public bool IsShaking => _left > 0f;

    protected override void OnCreate()
    {
        _button = GetComponent<Button>();
        _layout = GetComponent<RectLayout>();
        _button?.onRefused.AddListener(_onRefused);
    }

    protected override void OnDestroy() => _button?.onRefused.RemoveListener(_onRefused);

    private void OnRefused()
    {
        Loop.Sounds.Play(GameSounds.Denied);
        if (_layout is null)
            return;
        // A press during a shake starts it again from where the button rests, not from mid-swing.
        if (_left <= 0f)
            _rest = _layout.anchoredPosition;
        _left = Seconds;
    }

    protected override void OnUpdate()
    {
        if (_left <= 0f || _layout is null)
            return;
        _left = MathF.Max(0f, _left - Time.DeltaTime);
        var t = 1f - _left / Seconds;
        var swing = MathF.Sin(t * Swings * 2f * MathF.PI) * (1f - t) * _strength;
        _layout.anchoredPosition = _rest + new Vector2(_left > 0f ? swing : 0f, 0f);
    }
}
