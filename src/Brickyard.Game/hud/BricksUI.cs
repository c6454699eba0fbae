using System.Numerics;
using Brickyard.Engine.Scenes;
using Brickyard.Engine.Tweening;
using Brickyard.Engine.UI;
using Brickyard.Game.World;
using SetUp.PlayerStats;

/// <summary>The money label: shows the player's money and follows every change of it.</summary>
public sealed class BricksUI : Component
{
    private const string _default = "";

    private Text? _text;

    /// <summary>The money total the counter has accounted for.</summary>
    public int curMoney;
    private readonly Action<int, Vector3> _onMoneyUpdated;
    private readonly Func<int> _getMoney;
    private readonly Action<int> _showMoney;

    public BricksUI()
    {
        _onMoneyUpdated = OnMoneyUpdated;
        _getMoney = () => curMoney;
        _showMoney = Show;
    }

    protected override void OnCreate()
    {
        // Without a label the counter still keeps account; it just has nowhere to show it.
        _text = GetComponent<Text>();
        curMoney = PlayerStatistics.Of(Loop).Money;
        Show(curMoney);
        PlayerStatistics.Of(Loop).MoneyUpdated += _onMoneyUpdated;
    }

    protected override void OnDestroy() => PlayerStatistics.Of(Loop).MoneyUpdated -= _onMoneyUpdated;

    private void OnMoneyUpdated(int i, Vector3 position)
    {
        // The event reports the amount asked for; a purchase cut at 0 takes less than that. The
        // counter ends on the real balance, so it never shows less money than the player has.
        if (i > 0)
            Loop.Sounds.Play(GameSounds.Coins);
        var end = PlayerStatistics.Of(Loop).Money;
        Loop.Tweens.To(_getMoney, _showMoney, end, 0.75f, SceneObject).SetEase(Ease.InOutSine);
        curMoney = end;
    }

    private void Show(int money)
    {
        if (_text is not null)
            _text.text = _default + ShownNumber.Grouped(money);
    }
}
