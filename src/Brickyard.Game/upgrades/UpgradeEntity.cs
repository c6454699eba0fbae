using System.Globalization;
using Brickyard.Engine.Scenes;
using Brickyard.Engine.UI;
using SetUp.PlayerStats;

/// <summary>One row of the upgrades menu: the current value, the gain of the next level, its price and the buy button.</summary>
public sealed class UpgradeEntity : Component
{
    [SceneField]
    private Text? _cur;

    [SceneField]
    private Text? _future;

    [SceneField]
    private Text? _price;

    public Button button = null!;

    /// <summary>
    /// Writes the row. Whether the button can be pressed is judged against the money now and is
    /// not revisited until the row is written again.
    /// </summary>
    public void Setup(int price, int cur, int future)
    {
        if (button is not null)
            button.interactable = PlayerStatistics.Money >= price;
        Write(_price, price);
        if (_future is not null)
            _future.text = "+" + (future - cur).ToString(CultureInfo.InvariantCulture);
        Write(_cur, cur);
    }

    private static void Write(Text? label, int value)
    {
        if (label is not null)
            label.text = value.ToString(CultureInfo.InvariantCulture);
    }
}
