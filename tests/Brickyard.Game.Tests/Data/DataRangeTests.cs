using Brickyard.Engine.Loop;
using Brickyard.Engine.Scenes;
using Brickyard.Engine.Scenes.Data;

namespace Brickyard.Game.Tests.Data;

/// <summary>
/// Values the game cannot use, in the shipped data files: `check` names each one, and loading
/// the game refuses it with the same line, before any of it can crash or stall a run.
/// </summary>
public sealed class DataRangeTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "brickyard-tests", Guid.NewGuid().ToString("N"), "assets");

    public DataRangeTests() => GameAssets.CopyTo(_root);

    public void Dispose() => Directory.Delete(Path.GetDirectoryName(_root)!, recursive: true);

    public static TheoryData<string, string, string, string> Broken => new()
    {
        // Mining picks a colour from the list: an empty one fails once mining starts.
        { "settings/piles.json", "\"_inPileColors\": [", "\"_inPileColors\": [], \"x\": [",
            "settings/piles.json: PileSettings._inPileColors: must not be empty: give at least one entry" },
        { "templates/piles/small.json", "\"count\": 20", "\"count\": -3",
            "templates/piles/small.json: Pile: BrickHeap.count: -3 is outside its valid range: from 1 to 2000" },
        { "templates/piles/large.json", "\"count\": 60", "\"count\": 2000000000",
            "templates/piles/large.json: Pile: BrickHeap.count: 2000000000 is outside its valid range: from 1 to 2000" },
        // Bricks laid 0 apart would sit inside each other and burst apart when mined.
        { "templates/piles/small.json", "\"count\": 20", "\"count\": 20, \"spacing\": 0",
            "templates/piles/small.json: Pile: BrickHeap.spacing: 0 is outside its valid range: above 0 and at most 10" },
        // The mining animation runs at 1 / value: 0 seconds per tick has no speed.
        { "settings/upgrades.json", "\"InitialValue\": 0.5", "\"InitialValue\": 0",
            "settings/upgrades.json: UpgradeSettings._upgradeSettings[3].InitialValue: a Mining upgrade needs a value above 0 seconds at level 0, got 0" },
        { "settings/upgrades.json", "\"MoneyMultiplier\": 1.35", "\"MoneyMultiplier\": 0",
            "settings/upgrades.json: UpgradeSettings._upgradeSettings[0].MoneyMultiplier: 0 is outside its valid range: above 0 and at most 100" },
        // A level that changes nothing the shop shows sells nothing; a price that never grows never ends the levels.
        { "settings/upgrades.json", "\"ValueMultiplier\": 1.085", "\"ValueMultiplier\": 1.06",
            "settings/upgrades.json: UpgradeSettings._upgradeSettings[0].ValueMultiplier: Speed level 1 shows 12, no gain over level 0: move ValueMultiplier further from 1, or set MaxLevel to 0" },
        { "settings/upgrades.json", "\"MoneyMultiplier\": 1.45, \"MaxLevel\": 22", "\"MoneyMultiplier\": 1.45, \"MaxLevel\": 30",
            "settings/upgrades.json: UpgradeSettings._upgradeSettings[3].ValueMultiplier: Mining level 23 shows 0.11, no gain over level 22: move ValueMultiplier further from 1, or set MaxLevel to 22" },
        { "settings/upgrades.json", "\"MoneyMultiplier\": 2.2, \"_isIncrimental\": true, \"MaxLevel\": 10", "\"MoneyMultiplier\": 1, \"_isIncrimental\": true",
            "settings/upgrades.json: UpgradeSettings._upgradeSettings[2].MaxLevel: the Bots price never grows past the money (MoneyMultiplier 1), so levels would never end: set MaxLevel" },
        { "templates/player.json", "\"head\":", "\"acceleration\": 61, \"head\":",
            "templates/player.json: Figure: PlayerController.acceleration: 61 is outside its valid range: from 1 to 60" },
        { "templates/player.json", "\"head\":", "\"maxRotateSpeed\": 500.5, \"head\":",
            "templates/player.json: Figure: PlayerController.maxRotateSpeed: 500.5 is outside its valid range: from 0 to 500" },
        { "templates/player.json", "\"head\":", "\"rotateAcceleration\": -1, \"head\":",
            "templates/player.json: Figure: PlayerController.rotateAcceleration: -1 is outside its valid range: from 0 to 2500" },
        // A bot's controller is the player's with another stick: the same ranges hold on the helper.
        { "templates/bot.json", "\"head\":", "\"acceleration\": 0.5, \"head\":",
            "templates/bot.json: Bot: BotController.acceleration: 0.5 is outside its valid range: from 1 to 60" },
        { "templates/bot.json", "\"head\":", "\"maxRotateSpeed\": 501, \"head\":",
            "templates/bot.json: Bot: BotController.maxRotateSpeed: 501 is outside its valid range: from 0 to 500" },
        { "templates/bot.json", "\"head\":", "\"rotateAcceleration\": 2600, \"head\":",
            "templates/bot.json: Bot: BotController.rotateAcceleration: 2600 is outside its valid range: from 0 to 2500" },
        { "templates/player.json", "\"BlocksPerMine\": 4", "\"BlocksPerMine\": 0",
            "templates/player.json: Figure: PlayerStats.BlocksPerMine: 0 is outside its valid range: from 1 to 1000" },
        // A build must outlast the last slide and the final hop, or its flights get no time at all.
        { "scenes/game.json", "silo.json\", \"m_SpawnAreaShape\": \"Point\", \"m_BuildTime\": 5", "silo.json\", \"m_SpawnAreaShape\": \"Point\", \"m_BuildTime\": 0.8",
            "scenes/game.json: Sites/Silo Build: SpawnAction.m_BuildTime: 0.8 is outside its valid range: above 0.8" },
        { "scenes/game.json", "\"Cost\": [{\"Cost\": 30}]", "\"Cost\": [{\"Cost\": -30}]",
            "scenes/game.json: Sites/Cottage/Cottage: BuildingSiteController.Cost[0].Cost: -30 is outside its valid range: from 0 to 1000000" },
        { "scenes/game.json", "\"_moneyToGive\": 100", "\"_moneyToGive\": -100",
            "scenes/game.json: Sites/Cottage/Cottage: BuildingSiteController._moneyToGive: -100 is outside its valid range: from 0 to 1000000000" },
        { "templates/construction/west-bridge.json", "\"m_Repeat\": false", "\"m_Repeat\": false, \"m_Pause\": -1",
            "templates/construction/west-bridge.json: West Bridge/Sign: SpawnAction.m_Pause: -1 is outside its valid range: from 0 up" },
        // A period of 0 seconds would pay out every frame; a building that holds nothing never pays.
        { "settings/income.json", "\"TimeValue\": 20", "\"TimeValue\": 0",
            "settings/income.json: IncomeSettings.TimeValue: 0 is outside its valid range: from 1 to 86400" },
        { "settings/income.json", "\"_CapacityToIncome\": 6", "\"_CapacityToIncome\": 0",
            "settings/income.json: IncomeSettings._CapacityToIncome: 0 is outside its valid range: from 1 to 10000" },
        // Coins stand in columns, one column at least.
        { "templates/income-building.json", "\"columns\": 7", "\"columns\": 0",
            "templates/income-building.json: Income Building: CoinHeap.columns: 0 is outside its valid range: from 1 to 100" },
        // A negative price would pay the player for buying; a purchase needs a model to wait for.
        { "templates/construction/west-bridge.json", "\"_moneyToBuy\": 500", "\"_moneyToBuy\": -500",
            "templates/construction/west-bridge.json: West Bridge: MoneyBuilds._moneyToBuy: -500 is outside its valid range: from 0 to 2147483647" },
        { "templates/construction/west-bridge.json", "\"_spawn\": [{\"ref\": \"West Bridge/Sign\"}]", "\"_spawn\": []",
            "templates/construction/west-bridge.json: West Bridge: MoneyBuilds._spawn: must not be empty: give at least one entry" },
    };

    [Theory, MemberData(nameof(Broken))]
    public void ValueOutsideItsRange_CheckNamesFileObjectAndFieldAndTheGameRefusesIt(string file, string find, string replace, string line)
    {
        var path = GameAssets.FileInCopy(_root, file);
        var text = File.ReadAllText(path);
        Assert.Contains(find, text, StringComparison.Ordinal);
        File.WriteAllText(path, text.Replace(find, replace, StringComparison.Ordinal));
        var assets = GameDataFolder.Open(_root);

        Assert.Contains(line, DataCheck.Run(assets).Where(l => !l.Contains("unknown field 'x'", StringComparison.Ordinal)));

        using var loop = new GameLoop();
        loop.Scenes.Catalog = new DataSceneCatalog(assets);
        var refused = Assert.Throws<SceneDataException>(() => loop.Scenes.LoadScene(1));
        Assert.Equal(line, refused.Message);
    }

    [Fact]
    public void ShippedData_EveryValueInItsRange()
    {
        var assets = GameDataFolder.Open(_root);

        Assert.Empty(DataCheck.Run(assets));
    }
}
