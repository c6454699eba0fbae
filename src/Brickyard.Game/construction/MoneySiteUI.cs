using System.Globalization;
using Brickyard.Engine.Scenes;
using Brickyard.Engine.UI;
using SetUp.PlayerStats;

/// <summary>
/// The buy panel of money builds: one shared panel with the price on its buy button. While it
/// shows, the button can be pressed exactly when the money covers the price, judged again at
/// every change of money.
/// </summary>
public sealed class MoneySiteUI : Component
{
    private static MoneySiteUI? s_instance;

    /// <summary>The buy button; money builds set whether it can be pressed and listen to its clicks.</summary>
    public Button button = null!;

    private Text? _text;
    private int _price;
    private bool _watchingMoney;
    private readonly Action<int, System.Numerics.Vector3> _onMoney;

    public MoneySiteUI() => _onMoney = (_, _) => Judge();

    public static MoneySiteUI Instane => s_instance!;

    /// <summary>Whether the panel shows now.</summary>
    public bool IsShown => SceneObject.ActiveSelf;

    protected override void OnCreate()
    {
        SingleInstance.Claim(ref s_instance, this);
        _text = button is null ? null : FirstActiveText(button.SceneObject);
        SceneObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        WatchMoney(false);
        SingleInstance.Release(ref s_instance, this);
    }

    public void SetActive(bool shown)
    {
        SceneObject.SetActive(shown);
        WatchMoney(shown);
    }

    /// <summary>Shows the price and judges the button against the money now.</summary>
    public void SetPrice(int price)
    {
        _price = price;
        if (_text is not null)
            _text.text = price.ToString(CultureInfo.InvariantCulture);
        Judge();
    }

    private void Judge()
    {
        if (button is not null)
            button.interactable = PlayerStatistics.Money >= _price;
    }

    private void WatchMoney(bool watch)
    {
        if (watch == _watchingMoney)
            return;
        _watchingMoney = watch;
        if (watch)
            PlayerStatistics.MoneyUpdated += _onMoney;
        else
            PlayerStatistics.MoneyUpdated -= _onMoney;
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
