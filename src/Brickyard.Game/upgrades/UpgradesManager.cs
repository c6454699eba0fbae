using System.Numerics;
using Brickyard.Engine.Input;
using Brickyard.Engine.Scenes;
using Brickyard.Engine.UI;
using SetUp.PlayerStats;

/// <summary>
/// The shop: closed, only its open button shows; open, it shows one row per upgrade (walking
/// speed with mining speed, stack size, bots) and a button that adds 1000 money. Rows are filled
/// when the shop opens and a row again after its own purchase; while open, every change of money
/// judges all buy buttons again. The menu owns its buttons' listeners: it clears and adds them itself.
/// </summary>
[OneInScene]
public sealed class UpgradesManager : Component
{
    /// <summary>The key that opens the shop, and the one that closes it (as the close button does).</summary>
    public const string OpenKey = "B";
    public const string CloseKey = "Escape";

    [SceneField]
    private Button? _openShop;

    [SceneField]
    private Button? _closeShop;

    [SceneField]
    private UpgradeEntity? _speedUpgrade;

    [SceneField]
    private UpgradeEntity? _pileUpgrade;

    [SceneField]
    private UpgradeEntity? _botsUpgrade;

    [SceneField]
    private Button? _GiveMoney;

    /// <summary>The stick that steers the player; it rests while the shop is open.</summary>
    [SceneField]
    private OnScreenJoystick? _joystick;

    /// <summary>What a press in each row buys: the speed row raises walking and mining speed together.</summary>
    private static readonly Upgrades[] SpeedKinds = [Upgrades.Speed, Upgrades.Mining];
    private static readonly Upgrades[] PileKinds = [Upgrades.Pile];
    private static readonly Upgrades[] BotsKinds = [Upgrades.Bots];

    private Canvas? _canvas;
    private Text? _openLabel;
    private string _openLabelText = "";
    private string? _shownKey;
    private readonly MoneyWatch _money;
    private readonly Action _onOpen;
    private readonly Action _onClosed;
    private readonly Action _upSpeed;
    private readonly Action _upPile;
    private readonly Action _upBots;
    private readonly Action _giveMoney;

    public UpgradesManager()
    {
        _onOpen = OnOpen;
        _onClosed = OnClosed;
        _upSpeed = UpSpeed;
        _upPile = UpPile;
        _upBots = UpBots;
        _giveMoney = GiveMoney;
        _money = new MoneyWatch(this, OnMoneyUpdated);
    }

    /// <summary>The kinds one press in the row of <paramref name="row"/> buys, as one purchase.</summary>
    public static ReadOnlySpan<Upgrades> KindsOf(Upgrades row) => row switch
    {
        Upgrades.Speed or Upgrades.Mining => SpeedKinds,
        Upgrades.Pile => PileKinds,
        _ => BotsKinds,
    };

    public bool IsOpen => _canvas is { Enabled: true };

    protected override void OnDestroy()
    {
        _money.Set(false);
    }

    protected override void OnStart()
    {
        _canvas = GetComponent<Canvas>();
        OnClosed();
    }

    protected override void OnUpdate()
    {
        var input = Loop.Input;
        ShowOpenKey(input.KeyLabel(OpenKey));
        if (IsOpen)
        {
            if (input.UseKey(CloseKey))
                OnClosed();
        }
        else if (input.WasKeyPressed(OpenKey) && _openShop is { IsOnScreen: true } && input.UseKey(OpenKey))
        {
            OnOpen();
        }
    }

    /// <summary>The open button names its key ("Shop (B)"); a player who chose another key reads that one there.</summary>
    private void ShowOpenKey(string key)
    {
        if (key == _shownKey || _openShop is null)
            return;
        _shownKey = key;
        if (_openLabel is null)
        {
            _openLabel = _openShop.GetComponentInChildren<Text>(includeInactive: true);
            _openLabelText = _openLabel?.text ?? "";
        }

        var own = $" ({OpenKey})";
        if (_openLabel is null || !_openLabelText.EndsWith(own, StringComparison.Ordinal))
            return;
        var name = _openLabelText[..^own.Length];
        _openLabel.text = key.Length == 0 ? name : $"{name} ({key})";
    }

    public void OnOpen()
    {
        if (_canvas is not null)
            _canvas.Enabled = true;
        _speedUpgrade?.button?.onClick.AddListener(_upSpeed);
        _pileUpgrade?.button?.onClick.AddListener(_upPile);
        _botsUpgrade?.button?.onClick.AddListener(_upBots);
        _GiveMoney?.onClick.AddListener(_giveMoney);
        Setup(_botsUpgrade, Upgrades.Bots);
        Setup(_pileUpgrade, Upgrades.Pile);
        Setup(_speedUpgrade, Upgrades.Speed);
        if (_openShop is not null)
        {
            _openShop.onClick.RemoveAllListeners();
            _openShop.SceneObject.SetActive(false);
        }

        _closeShop?.onClick.AddListener(_onClosed);
        if (_joystick is not null)
            _joystick.Enabled = false;
        _money.Set(true);
    }

    public void OnClosed()
    {
        if (_canvas is not null)
            _canvas.Enabled = false;
        _speedUpgrade?.button?.onClick.RemoveAllListeners();
        _pileUpgrade?.button?.onClick.RemoveAllListeners();
        _botsUpgrade?.button?.onClick.RemoveAllListeners();
        _GiveMoney?.onClick.RemoveAllListeners();
        if (_openShop is not null)
        {
            _openShop.onClick.AddListener(_onOpen);
            _openShop.SceneObject.SetActive(true);
        }

        _closeShop?.onClick.RemoveAllListeners();
        if (_joystick is not null)
            _joystick.Enabled = true;
        _money.Set(false);
    }

    /// <summary>Money came or went while the shop is open: a button follows whether it can be paid now.</summary>
    private void OnMoneyUpdated()
    {
        _speedUpgrade?.Judge();
        _pileUpgrade?.Judge();
        _botsUpgrade?.Judge();
    }

    /// <summary>
    /// Fills one row: the live value, the gain of the next level, and the price of everything one
    /// press buys (<see cref="KindsOf"/>), or MAX when nothing is left to buy.
    /// </summary>
    public void Setup(UpgradeEntity? entity, Upgrades upgrade)
    {
        var stats = Scene.One<PlayerStats>();
        if (entity is null || stats?.GetUpgradeObj(upgrade) is not { } definition)
            return;
        var level = PlayerStatistics.Of(Loop).UpgradeLevel(upgrade);
        var cur = stats.GetValue(upgrade);
        var gain = definition.IsBelowMax(level)
            ? "+" + ShownNumber.Grouped(stats.GetValue(upgrade, level + 1) - cur)
            : UpgradeEntity.MaxText;
        long? price = stats.TryGetPrice(KindsOf(upgrade), out var p) ? p : null;
        entity.Setup(price, ShownNumber.Grouped(cur), gain);
        if (upgrade == Upgrades.Speed)
            entity.SetDetail(MiningDetail(stats));
    }

    /// <summary>The speed row's second line: the seconds of a mining tick now and after a press.</summary>
    private string MiningDetail(PlayerStats stats)
    {
        if (stats.GetUpgradeObj(Upgrades.Mining) is not { } mining)
            return "";
        var level = PlayerStatistics.Of(Loop).UpgradeLevel(Upgrades.Mining);
        return mining.IsBelowMax(level)
            ? $"Mining {mining.ShownValue(level)} s → {mining.ShownValue(level + 1)} s"
            : $"Mining {mining.ShownValue(level)} s (max)";
    }

    /// <summary>Walking speed and mining speed, one level each, as one purchase of the total shown.</summary>
    public void UpSpeed()
    {
        Scene.One<PlayerStats>()?.Upgrade(SpeedKinds);
        Setup(_speedUpgrade, Upgrades.Speed);
    }

    public void UpPile()
    {
        if (Scene.One<PlayerStats>() is not { } stats)
            return;
        stats.Upgrade(Upgrades.Pile);
        Setup(_pileUpgrade, Upgrades.Pile);
        Scene.One<PileUiManager>()?.SetUp(stats.blockPile(true), BrickType.player);
        Scene.One<PileUiManager>()?.SetUp(stats.blockPile(false), BrickType.bot);
    }

    public void UpBots()
    {
        Scene.One<PlayerStats>()?.Upgrade(Upgrades.Bots);
        Setup(_botsUpgrade, Upgrades.Bots);
    }

    public void GiveMoney() => PlayerStatistics.Of(Loop).AddMoney(1000, Vector3.Zero);
}
