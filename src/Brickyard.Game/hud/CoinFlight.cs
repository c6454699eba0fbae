using System.Numerics;
using Brickyard.Engine.Rendering;
using Brickyard.Engine.Scenes;
using Brickyard.Engine.UI;
using SetUp.PlayerStats;

/// <summary>
/// Money that comes from a place in the world (gold picked up, a site's reward) flies there as
/// coins from that place on screen to the money counter, which gives a little bounce as they land,
/// while a "+" beside it counts up the amount coin by coin.
/// </summary>
public sealed class CoinFlight : Component
{
    private const int PoolSize = 12;
    private const float PulseSeconds = 0.2f;

    /// <summary>Where the coins land: the counter's coin icon.</summary>
    [SceneField]
    private RectLayout? _target;

    /// <summary>What bounces when the coins land.</summary>
    [SceneField]
    private Transform? _pulse;

    /// <summary>Counts up the amount as the coins land.</summary>
    [SceneField]
    private Text? _gain;

    /// <summary>How long the amount stays beside the counter after the last coin.</summary>
    [ValidRange(0, 60)]
    public float gainSeconds = 1.2f;

    [ValidRange(0, 60, MinExclusive = true)]
    public float flightSeconds = 0.65f;

    /// <summary>Seconds between one coin's start and the next one's.</summary>
    [ValidRange(0, 10)]
    public float stagger = 0.06f;

    /// <summary>Gold per flying coin, up to the pool's size.</summary>
    [ValidRange(1, 1_000_000)]
    public int goldPerCoin = 10;

    public Color color = Color.FromHex("#F5C542");

    private readonly RectLayout[] _pool = new RectLayout[PoolSize];
    private readonly Vector2[] _from = new Vector2[PoolSize];
    private readonly Vector2[] _bend = new Vector2[PoolSize];
    private readonly float[] _age = new float[PoolSize];
    private readonly bool[] _flying = new bool[PoolSize];
    private readonly int[] _worth = new int[PoolSize];
    private Vector3 _pulseScale = Vector3.One;
    private int _gainShown;
    private float _gainAge = float.MaxValue;
    private float _pulseAge = float.MaxValue;
    private Action<int, Vector3> _onMoney = null!;

    /// <summary>Coins in the air now.</summary>
    public int Flying
    {
        get
        {
            var n = 0;
            foreach (var flying in _flying)
                n += flying ? 1 : 0;
            return n;
        }
    }

    protected override void OnCreate()
    {
        for (var i = 0; i < PoolSize; i++)
        {
            var coin = new SceneObject("Flying Coin");
            var layout = coin.AddComponent<RectLayout>();
            layout.sizeDelta = new Vector2(34f, 34f);
            var image = coin.AddComponent<Image>();
            image.color = color;
            image.cornerRadius = 17f;
            coin.SetActive(false);
            SceneObject.AddChild(coin);
            _pool[i] = layout;
        }

        if (_pulse is not null)
            _pulseScale = _pulse.localScale;
        _onMoney = OnMoney;
        PlayerStatistics.Of(Loop).MoneyUpdated += _onMoney;
    }

    protected override void OnDestroy() => PlayerStatistics.Of(Loop).MoneyUpdated -= _onMoney;

    private void OnMoney(int amount, Vector3 position)
    {
        if (amount <= 0 || position == Vector3.Zero || Scene.MainCamera is not { } camera)
            return;
        var p = camera.WorldToScreenPoint(position);
        if (p.Z <= camera.nearClipPlane)
            return;
        var count = Math.Clamp((amount + goldPerCoin - 1) / goldPerCoin, 1, PoolSize);
        var from = new Vector2(p.X, p.Y);
        var launched = 0;
        var left = amount;
        for (var i = 0; i < PoolSize && launched < count; i++)
        {
            var coin = _pool[i];
            if (_flying[i])
                continue;
            // A little scatter, and each coin swings out to its own side on the way.
            var side = (launched % 2 == 0 ? 1f : -1f) * (40f + 25f * (launched % 3));
            _from[i] = from + new Vector2(side * 0.3f, -10f * (launched % 4));
            _bend[i] = new Vector2(side, -120f);
            _age[i] = -stagger * launched;
            coin.SetScreenPosition(_from[i]);
            _flying[i] = true;
            // Each coin carries its share, the last one what is left, so the count ends on the amount.
            _worth[i] = launched == count - 1 ? left : amount / count;
            left -= _worth[i];
            launched++;
        }
    }

    protected override void OnUpdate()
    {
        if (_target is null || !_target.TryGetScreenRect(out var rect))
            return;
        var to = rect.Center;
        var dt = Time.DeltaTime;
        Pulse(dt);
        FadeGain(dt);
        for (var i = 0; i < PoolSize; i++)
        {
            var coin = _pool[i];
            if (!_flying[i])
                continue;
            _age[i] += dt;
            if (_age[i] < 0f)
                continue;
            var t = _age[i] / flightSeconds;
            if (t >= 1f)
            {
                _flying[i] = false;
                coin.SceneObject.SetActive(false);
                _pulseAge = 0f;
                Gain(_worth[i]);
                continue;
            }

            if (!coin.SceneObject.ActiveSelf)
                coin.SceneObject.SetActive(true);
            // A quadratic curve through a point off to the side, quickening towards the counter.
            var e = t * t;
            var mid = (_from[i] + to) * 0.5f + _bend[i];
            var a = Vector2.Lerp(_from[i], mid, e);
            var b = Vector2.Lerp(mid, to, e);
            coin.SetScreenPosition(Vector2.Lerp(a, b, e));
        }
    }

    /// <summary>The counter swells and settles after every coin that lands.</summary>
    private void Pulse(float dt)
    {
        if (_pulse is null || _pulseAge > PulseSeconds)
            return;
        _pulseAge += dt;
        var k = _pulseAge >= PulseSeconds ? 0f : MathF.Sin(MathF.PI * _pulseAge / PulseSeconds);
        _pulse.localScale = _pulseScale * (1f + 0.12f * k);
    }

    private void Gain(int worth)
    {
        _gainShown += worth;
        _gainAge = 0f;
        if (_gain is not null)
            _gain.text = "+" + ShownNumber.Grouped(_gainShown);
    }

    private void FadeGain(float dt)
    {
        if (_gainAge > gainSeconds)
            return;
        _gainAge += dt;
        if (_gainAge <= gainSeconds)
            return;
        _gainShown = 0;
        if (_gain is not null)
            _gain.text = "";
    }

    /// <summary>The amount shown beside the counter now, 0 when nothing is shown.</summary>
    public int GainShown => _gainShown;
}
