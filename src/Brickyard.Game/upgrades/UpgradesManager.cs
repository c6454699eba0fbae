using System.Numerics;
using Brickyard.Engine.Input;
using Brickyard.Engine.Scenes;
using Brickyard.Engine.UI;
using SetUp.PlayerStats;

/// <summary>
/// The shop: closed, only its open button shows; open, it shows one row per upgrade (walking
/// speed with mining speed, stack size, bots) and a button that adds 1000 money. Rows are filled
/// when the shop opens and a row again after its own purchase; money earned or spent meanwhile
/// does not refresh them. The menu owns its buttons' listeners: it clears and adds them itself.
/// </summary>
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

    private Canvas? _canvas;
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
    }

    private static UpgradesManager? s_instance;

    public static UpgradesManager Instance => s_instance!;

    public bool IsOpen => _canvas is { Enabled: true };

    protected override void OnCreate() => SingleInstance.Claim(ref s_instance, this);

    protected override void OnDestroy() => SingleInstance.Release(ref s_instance, this);

    protected override void OnStart()
    {
        _canvas = GetComponent<Canvas>();
        OnClosed();
    }

    protected override void OnUpdate()
    {
        var input = Loop.Input;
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
    }

    /// <summary>Fills one row from the saved level, the live value and the next level's value.</summary>
    public void Setup(UpgradeEntity? entity, Upgrades upgrade)
    {
        var stats = PlayerStats.Instance;
        if (entity is null || stats?.GetUpgradeObj(upgrade) is not { } definition)
            return;
        var level = PlayerStatistics.UpgradeLevel(upgrade);
        var price = definition.Cost(level);
        var cur = stats.GetValue(upgrade);
        var future = stats.GetValue(upgrade, level + 1);
        entity.Setup(price, cur, future);
    }

    /// <summary>Walking speed, then mining speed with what money is left: two purchases, each paid on its own.</summary>
    public void UpSpeed()
    {
        PlayerStats.Instance?.Upgrade(Upgrades.Speed);
        PlayerStats.Instance?.Upgrade(Upgrades.Mining);
        Setup(_speedUpgrade, Upgrades.Speed);
    }

    public void UpPile()
    {
        if (PlayerStats.Instance is not { } stats)
            return;
        stats.Upgrade(Upgrades.Pile);
        Setup(_pileUpgrade, Upgrades.Pile);
        PileUiManager.Instance?.SetUp(stats.blockPile(true), BrickType.player);
        PileUiManager.Instance?.SetUp(stats.blockPile(false), BrickType.bot);
    }

    public void UpBots()
    {
        PlayerStats.Instance?.Upgrade(Upgrades.Bots);
        Setup(_botsUpgrade, Upgrades.Bots);
    }

    public void GiveMoney() => PlayerStatistics.AddMoney(1000, Vector3.Zero);
}
