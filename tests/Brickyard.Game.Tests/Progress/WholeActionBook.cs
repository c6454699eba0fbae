using System.Globalization;
using Brickyard.Engine.Scenes;
using SetUp.PlayerStats;

namespace Brickyard.Game.Tests.Progress;

/// <summary>
/// What each action of the shipped game writes, read off the scene: the price of every upgrade
/// level and bridge, the reward of every site, which sites make a building. With it, any two
/// consecutive saved states tell whether the step between them holds only whole actions.
/// </summary>
public sealed class WholeActionBook
{
    private static readonly Upgrades[] Kinds = [Upgrades.Speed, Upgrades.Pile, Upgrades.Bots, Upgrades.Mining];

    private readonly Dictionary<string, int> _bridgePrices = [];
    private readonly Dictionary<string, int> _siteRewards = [];
    private readonly List<string[]> _groups = [];
    private readonly Func<Upgrades, int, int> _price;

    private WholeActionBook(Func<Upgrades, int, int> price) => _price = price;

    /// <summary>Read once every site has its key (after its first frame) and before any has gone.</summary>
    public static WholeActionBook Read(Scene scene)
    {
        var stats = scene.One<PlayerStats>()!;
        var book = new WholeActionBook((kind, level) => stats.GetUpgradeObj(kind)!.Cost(level));
        var bridges = new List<MoneyBuilds>();
        scene.FindActive(bridges);
        foreach (var bridge in bridges)
            book._bridgePrices[bridge.hash] = bridge.price;
        var sites = new List<BuildingSiteController>();
        scene.FindActive(sites);
        foreach (var site in sites)
            book._siteRewards[site.hash] = site.Reward;
        var groups = new List<OverallSite>();
        scene.FindActive(groups);
        foreach (var group in groups)
            book._groups.Add([.. group.SceneObject.GetComponentsInChildren<BuildingSiteController>().Select(s => s.hash)]);
        return book;
    }

    public int Bridges => _bridgePrices.Count;
    public int Sites => _siteRewards.Count;
    public int Groups => _groups.Count;

    /// <summary>Every half action in the history, one line each, naming the commit and what is split.</summary>
    public List<string> HalfActions(IReadOnlyList<SavedState> history)
    {
        var found = new List<string>();
        var before = SavedState.NewGame;
        for (var i = 0; i < history.Count; i++)
        {
            var after = history[i];
            Step(before, after, $"commit {i}", found);
            before = after;
        }

        return found;
    }

    private void Step(SavedState before, SavedState after, string at, List<string> found)
    {
        int upgrades = 0, bridges = 0, rewards = 0;
        foreach (var kind in Kinds)
        {
            if (after.Level(kind) < before.Level(kind))
                found.Add($"{at}: {kind} level fell");
            for (var level = before.Level(kind); level < after.Level(kind); level++)
                upgrades += _price(kind, level);
        }

        foreach (var flag in after.Flags.Except(before.Flags))
        {
            if (_bridgePrices.TryGetValue(flag, out var price))
                bridges += price;
            else if (_siteRewards.TryGetValue(flag, out var reward))
                rewards += reward;
        }

        if (!after.Flags.IsSupersetOf(before.Flags))
            found.Add($"{at}: a completion flag went");
        var change = after.Record.money - before.Record.money;
        // Money only comes from rewards and collected gold, and only goes on purchases.
        var unexplained = change + upgrades + bridges - rewards;
        if (unexplained < 0)
            found.Add(Say(at, $"money {change} with {upgrades + bridges} bought and {rewards} earned: a price taken without its purchase, or a flag stored without its reward"));
        if (upgrades + bridges > 0 && change - rewards >= 0)
            found.Add(Say(at, $"bought {upgrades} of upgrades and {bridges} of bridges, money {change}: the price is not taken"));

        var bridgeFlags = after.Flags.Count(_bridgePrices.ContainsKey);
        if (bridgeFlags != after.Record.overallBridges)
            found.Add(Say(at, $"{bridgeFlags} bridge flags but overallBridges {after.Record.overallBridges}"));
        var builtGroups = _groups.Count(g => g.All(after.Flags.Contains));
        if (builtGroups != after.Record.overallbuildings)
            found.Add(Say(at, $"{builtGroups} buildings with all their flags but overallbuildings {after.Record.overallbuildings}"));
    }

    private static string Say(string at, string what) => string.Create(CultureInfo.InvariantCulture, $"{at}: {what}");
}
