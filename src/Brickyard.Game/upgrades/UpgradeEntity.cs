using Brickyard.Engine.Scenes;
using Brickyard.Engine.UI;
using SetUp.PlayerStats;

/// <summary>
/// One row of the upgrades menu: the current value, the gain of the next level, the price of a
/// press on the buy button, and optionally a line on what else the press improves.
/// </summary>
public sealed class UpgradeEntity : Component
{
    /// <summary>What a row shows in place of the gain and the price once nothing is left to buy.</summary>
    public const string MaxText = "MAX";

    [SceneField]
    private Text? _cur;

    [SceneField]
    private Text? _future;

    [SceneField]
    private Text? _price;

    /// <summary>A second line about what else a press improves (the speed row's mining); optional.</summary>
    [SceneField]
    private Text? _detail;

    public Button button = null!;

    private long? _shownPrice;

    /// <summary>What a press takes now, or none when the row is at its last level.</summary>
    public long? price => _shownPrice;

    /// <summary>
    /// Writes the row: a price of none reads <see cref="MaxText"/> and the button stays greyed;
    /// otherwise the button is judged against the money now and again at every change of it.
    /// </summary>
    public void Setup(long? price, string cur, string gain)
    {
        _shownPrice = price;
        if (_price is not null)
            _price.text = price is { } p ? ShownNumber.Short(p) : MaxText;
        if (_future is not null)
            _future.text = gain;
        if (_cur is not null)
            _cur.text = cur;
        Judge();
    }

    /// <summary>A row of plain numbers: the price, the value now and the value after a press.</summary>
    public void Setup(int price, int cur, int future) =>
        Setup(price, Number(cur), "+" + Number(future - cur));

    private static string Number(int value) => ShownNumber.Grouped(value);

    public void SetDetail(string text)
    {
        if (_detail is not null)
            _detail.text = text;
    }

    /// <summary>The buy button can be pressed exactly when the money covers the price shown.</summary>
    public void Judge()
    {
        if (button is not null)
            button.interactable = _shownPrice is { } p && PlayerStatistics.Of(Loop).Money >= p;
    }
}
