using Brickyard.Engine.Scenes;
using Brickyard.Engine.UI;
using SetUp.PlayerStats;

/// <summary>
/// The buy panel of money builds: one shared panel with the price on its buy button. While it
/// shows, the button can be pressed exactly when the money covers the price, judged again at
/// every change of money.
/// </summary>
[OneInScene]
public sealed class MoneySiteUI : Component
{
    /// <summary>The buy button; money builds set whether it can be pressed and listen to its clicks.</summary>
    public Button button = null!;

    private Text? _text;
    private int _price;
    private readonly MoneyWatch _money;

    public MoneySiteUI() => _money = new MoneyWatch(this, Judge);

    /// <summary>Whether the panel shows now.</summary>
    public bool IsShown => SceneObject.ActiveSelf;

    protected override void OnCreate()
    {
        _text = button is null ? null : FirstActiveText(button.SceneObject);
        SceneObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        _money.Set(false);
    }

    public void SetActive(bool shown)
    {
        SceneObject.SetActive(shown);
        _money.Set(shown);
    }

    /// <summary>Shows the price and judges the button against the money now.</summary>
    public void SetPrice(int price)
    {
        _price = price;
        if (_text is not null)
            _text.text = ShownNumber.Short(price);
        Judge();
    }

    private void Judge()
    {
        if (button is not null)
            button.interactable = PlayerStatistics.Of(Loop).Money >= _price;
    }

    /// <summary>The first enabled text on the object or below it, depth first, skipping hidden objects.</summary>
    private static Text? FirstActiveText(SceneObject obj)
    {
        foreach (var text in obj.GetComponentsInChildren<Text>())
        {
            if (text.Enabled)
                return text;
        }

        return null;
    }
}
