using Brickyard.Engine.Scenes;
using Brickyard.Engine.UI;

/// <summary>
/// One counter row: the current number, "/", the maximum, and a marker shown when the maximum is
/// reached. A row with a delivered line reads as a requirement instead: its label says what is
/// still needed ("38 more bricks") and the line what has come ("10 of 48 delivered").
/// </summary>
public sealed class SiteUIBlock : Component
{
    [SceneField]
    private BrickType _type;

    [SceneField]
    private SceneObject? _maxCapacity;

    /// <summary>Fills with the share of the maximum reached; optional.</summary>
    [SceneField]
    private Image? _bar;

    [SceneField]
    private Text? _delivered;

    private Text? _text;
    private int _prev;
    private int _max;

    public BrickType type => _type;
    public int cur => _prev;
    public int max => _max;

    /// <summary>The first call on a row: binds its label, stores both numbers and shows them.</summary>
    public void SetValues(int cur, int max)
    {
        _text ??= SceneObject.GetComponentInChildren<Text>(includeInactive: true);
        _max = max;
        _prev = cur;
        Write(cur, _max);
        UpdateMarker(cur);
    }

    public void AddValue(int i)
    {
        _prev += i;
        SetValue(_prev, _max);
    }

    /// <summary>Shows the numbers without storing them.</summary>
    public void SetValue(int cur, int max)
    {
        Write(cur, max);
        UpdateMarker(cur);
    }

    /// <summary>Shows a current number against the stored maximum; a row with a marker shows at most the maximum.</summary>
    public void SetValue(int cur)
    {
        UpdateMarker(cur);
        Write(_maxCapacity is not null && cur >= _max ? _max : cur, _max);
    }

    private void UpdateMarker(int value)
    {
        if (_maxCapacity is null)
            return;
        if (value >= _max)
            _maxCapacity.SetActive(true);
        else if (_maxCapacity.ActiveSelf)
            _maxCapacity.SetActive(false);
    }

    private void Write(int cur, int max)
    {
        if (_bar is not null)
            _bar.fillAmount = max > 0 ? Math.Clamp((float)cur / max, 0f, 1f) : 1f;
        if (_delivered is null)
        {
            if (_text is not null)
                _text.text = ShownNumber.Grouped(cur) + "/" + ShownNumber.Grouped(max);
            return;
        }

        _delivered.text = ShownNumber.Grouped(cur) + " of " + ShownNumber.Grouped(max) + " delivered";
        if (_text is not null)
            _text.text = StillNeeded(max - cur);
    }

    private static string StillNeeded(int bricks) => bricks switch
    {
        <= 0 => "All delivered",
        1 => "1 more brick",
        _ => ShownNumber.Grouped(bricks) + " more bricks",
    };
}
