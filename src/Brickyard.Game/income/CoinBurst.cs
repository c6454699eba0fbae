using System.Numerics;
using Brickyard.Engine.Rendering;
using Brickyard.Engine.Scenes;
using SetUp.PlayerStats;

/// <summary>
/// Money that comes from a place in the world (gold picked up, a site's reward) throws up a spray
/// of gold coins there, through the emitter on this object: more gold, more coins.
/// </summary>
public sealed class CoinBurst : Component
{
    /// <summary>Gold per coin thrown up, between <see cref="fewestCoins"/> and <see cref="mostCoins"/>.</summary>
    [ValidRange(1, 1_000_000)]
    public int goldPerCoin = 4;

    [ValidRange(0, 1000)]
    public int fewestCoins = 6;

    [ValidRange(0, 1000)]
    public int mostCoins = 40;

    /// <summary>Height above the pay-out point the coins start from.</summary>
    public float lift = 1f;

    private ParticleEmitter? _emitter;
    private Action<int, Vector3> _onMoney = null!;

    protected override void OnCreate()
    {
        _emitter = GetComponent<ParticleEmitter>();
        _onMoney = OnMoney;
        PlayerStatistics.Of(Loop).MoneyUpdated += _onMoney;
    }

    protected override void OnDestroy() => PlayerStatistics.Of(Loop).MoneyUpdated -= _onMoney;

    // Money spent or given without a place (the shop) throws nothing.
    private void OnMoney(int amount, Vector3 position)
    {
        if (amount <= 0 || position == Vector3.Zero || _emitter is null || !IsActiveAndEnabled)
            return;
        var coins = Math.Clamp((amount + goldPerCoin - 1) / goldPerCoin, fewestCoins, Math.Max(fewestCoins, mostCoins));
        _emitter.Emit(coins, position + new Vector3(0f, lift, 0f));
    }
}
