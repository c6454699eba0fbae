/*
 * Writes a running or finished game into a Utf8JsonWriter that the caller owns. The two public
 * methods, WriteWorld and WriteSaved, emit bare properties, so the caller must already have an
 * object open and must close it afterwards. Their top-level names don't overlap, which lets both
 * write into the same object. WriteWorld splits its work among private helpers, each closing what
 * it opens, and looks everything up afresh in the scene; no state is kept between calls. Numbers
 * are mostly rounded, to keep the report short.
 */
using System.Text.Json;
using Brickyard.Engine.Loop;
using Brickyard.Engine.Scenes;
using Brickyard.Engine.UI;
using SetUp.PlayerStats;

namespace Brickyard.Game.World;

/// <summary>
/// What a player would see of the game, as JSON properties: where the figure stands, what it
/// carries, the live stats (<see cref="WriteWorld"/>, while the scene runs) and the money and
/// saved record (<see cref="WriteSaved"/>, after the scene has ended and saved).
/// </summary>
public static class GameStateReport
{
    /// <summary>
    /// Needs just the loop, not a scene: the values come from the player's statistics and from the
    /// key-value store. The stored record is copied as it stands, while the counts after it are
    /// taken through GameStatistics.
    /// </summary>
    public static void WriteSaved(Utf8JsonWriter json, GameLoop loop)
    {
        ArgumentNullException.ThrowIfNull(loop);
        var saved = PlayerStatistics.Of(loop);
        json.WriteNumber("money", saved.Money);
        json.WritePropertyName("record");
        var stored = loop.Store.GetString(PlayerStatistics.DataKey);
        if (stored.Length > 0)
        {
            // The stored text must be one valid JSON value, since Parse throws a JsonException on
            // anything else. It is written through the parsed tree, so the record nests as real
            // JSON and not as a quoted string.
            using var record = JsonDocument.Parse(stored);
            record.RootElement.WriteTo(json);
        }
        else
        {
            // The property name is already written and the writer now expects a value, so an
            // absent record becomes an explicit null.
            json.WriteNullValue();
        }

        json.WriteNumber("openedBuildings", saved.oppenedBuildings);
        json.WriteNumber("openedBridges", saved.oppenedBridges);
        WriteStatistics(json, GameStatistics.Take(loop, 0.0));
    }

    /// <summary>The record's counts as the statistics panel shows them, and the finale's played minute (null before it).</summary>
    private static void WriteStatistics(Utf8JsonWriter json, GameStatistics statistics)
    {
        json.WriteStartObject("statistics");
        SummaryNumbers.Write(json, "playedSeconds", Math.Round(statistics.PlayedSeconds, 2));
        json.WriteNumber("bricksCarried", statistics.BricksCarried);
        json.WriteNumber("goldEarned", statistics.GoldEarned);
        json.WriteNumber("goldSpent", statistics.GoldSpent);
        json.WriteNumber("buildings", statistics.Buildings);
        json.WriteNumber("bridges", statistics.Bridges);
        json.WriteNumber("bots", statistics.Bots);
        json.WriteNumber("upgrades", statistics.Upgrades);
        json.WriteEndObject();
        // Written after the statistics object has been closed, so "finale" is its sibling and not
        // a member of it. A minute of 83.456 comes out as 83.46.
        if (statistics.FinaleMinute is { } minute)
            SummaryNumbers.Write(json, "finale", Math.Round(minute, 2));
        else
            json.WriteNull("finale");
    }

    /// <summary>
    /// Accepts a null scene: the result is then a null player position, an empty "bots" array and
    /// "carried" 0, with the other sections left out. Readers can count on these three names and
    /// must treat the rest as optional.
    /// </summary>
    public static void WriteWorld(Utf8JsonWriter json, Scene? scene)
    {
        var player = scene?.FindWithTag(GameTags.Player);
        json.WriteStartObject("player");
        if (player is null)
            json.WriteNull("position");
        else
            WriteVector(json, "position", player.Transform.position);
        json.WriteEndObject();

        var stats = scene?.One<PlayerStats>();
        // Covers both a scene without the component and one whose component has been destroyed; in
        // either case "stats" is omitted instead of reporting stale values. It is also what makes
        // the null-forgiving access below valid.
        var live = stats is not null && !stats.IsDestroyed;
        WriteBots(json, scene);
        var stack = player?.GetComponentInChildren<PlayerPile>();
        // Zero stands for an empty stack as well as for no player or no stack at all; a null
        // player position tells the first of those missing cases apart.
        json.WriteNumber("carried", stack?.Count ?? 0);
        if (live)
        {
            json.WriteStartObject("stats");
            json.WriteNumber("speed", stats!.speed);
            json.WriteNumber("blocksPile", stats.blocksPile);
            SummaryNumbers.Write(json, "mineTime", stats.mineTime);
            // This is a number inside "stats", whereas the top-level "bots" is an array describing
            // the bots found in the scene. The two are read from different places.
            json.WriteNumber("bots", stats.bots);
            json.WriteEndObject();
        }

        if (scene is not null)
        {
            WriteBricks(json, scene);
            WriteGroups(json, scene);
            WriteIncome(json, scene);
            WriteButtons(json, scene);
            WriteConstruction(json, scene);
            WriteMoneyBuilds(json, scene);
        }

        // Tests whether the autopilot was ever engaged, not whether it is now, so its milestones
        // stay in the report after it lets go; "inControl" then reads false.
        if (scene?.FindFirst<Autopilot>() is { EverEngaged: true } autopilot)
            WriteAutoplay(json, autopilot);
    }

    /// <summary>
    /// Lists the sites that take bricks and, separately, the builds that show them. Destroyed
    /// entries are skipped in both loops, so nothing is read from a component that has gone.
    /// </summary>
    private static void WriteConstruction(Utf8JsonWriter json, Scene scene)
    {
        json.WriteStartArray("sites");
        foreach (var site in scene.AllAlive<BuildingSiteController>())
        {
            if (site.IsDestroyed)
                continue;
            json.WriteStartObject();
            json.WriteString("name", site.SceneObject.Name);
            WriteVector(json, "position", site.Transform.position);
            json.WriteNumber("required", site.Required);
            json.WriteNumber("collected", site.Delivered);
            json.WriteString("state", site.StateName);
            json.WriteEndObject();
        }

        json.WriteEndArray();
        json.WriteStartArray("builds");
        foreach (var build in scene.AllAlive<SpawnAction>())
        {
            if (build.IsDestroyed)
                continue;
            json.WriteStartObject();
            json.WriteString("name", build.SceneObject.Name);
            json.WriteString("state", build.m_State.ToString());
            // Four decimals, so 0.123456 becomes 0.1235. The value must be finite, because the
            // writer throws on NaN and infinity.
            json.WriteNumber("percent", MathF.Round(build._percent, 4));
            // Finale compares the same two counts: a build with "total" above 0 and "shown" at
            // least "total" counts as standing whole.
            json.WriteNumber("shown", build.ShownBricks);
            json.WriteNumber("total", build.TotalBricks);
            json.WriteEndObject();
        }

        json.WriteEndArray();
    }

    private static void WriteGroups(Utf8JsonWriter json, Scene scene)
    {
        json.WriteStartArray("groups");
        var groups = new List<OverallSite>();
        scene.FindActive(groups);
        foreach (var group in groups)
        {
            // The tuple gives the required count first and the collected one second; swapping them
            // would still compile and quietly exchange the two numbers.
            var (required, collected) = group.OpenTotals();
            json.WriteStartObject();
            json.WriteString("name", group.SceneObject.Name);
            WriteVector(json, "position", group.Transform.position);
            json.WriteNumber("sitesLeft", group.SitesLeft);
            json.WriteNumber("required", required);
            json.WriteNumber("collected", collected);
            json.WriteEndObject();
        }

        json.WriteEndArray();
    }

    private static void WriteIncome(Utf8JsonWriter json, Scene scene)
    {
        json.WriteStartArray("incomeBuildings");
        var buildings = new List<BuildingIncome>();
        scene.FindActive(buildings);
        foreach (var building in buildings)
        {
            json.WriteStartObject();
            // No name is written here, so a reader has to tell income buildings apart by position.
            WriteVector(json, "position", building.Transform.position);
            SummaryNumbers.Write(json, "income", building.Income);
            json.WriteNumber("capacity", building.Capacity);
            SummaryNumbers.Write(json, "gold", building.Gold);
            json.WriteEndObject();
        }

        json.WriteEndArray();
    }

    /// <summary>Money builds still in the scene; one that finished building is gone and left out.</summary>
    private static void WriteMoneyBuilds(Utf8JsonWriter json, Scene scene)
    {
        var builds = new List<MoneyBuilds>();
        scene.FindIncludingInactive(builds);
        json.WriteStartArray("moneyBuilds");
        foreach (var build in builds)
        {
            json.WriteStartObject();
            json.WriteString("name", build.SceneObject.Name);
            WriteVector(json, "position", build.Transform.position);
            json.WriteNumber("price", build.price);
            // The order of the tests matters: a build with both flags set reads "restored", one
            // with just "used" set reads "bought", and one with neither reads "offered".
            json.WriteString("state", build.restored ? "restored" : build.used ? "bought" : "offered");
            json.WriteEndObject();
        }

        json.WriteEndArray();
    }

    /// <summary>The buttons on screen, in hierarchy order, so that a script can be written from a summary.</summary>
    private static void WriteButtons(Utf8JsonWriter json, Scene scene)
    {
        var buttons = new List<Button>();
        scene.FindActive(buttons);
        json.WriteStartArray("buttons");
        foreach (var button in buttons)
        {
            // Being active in the scene is not enough, the button must also be on screen. One that
            // is visible but can't be pressed stays in the list with "pressable" false.
            if (!button.IsOnScreen)
                continue;
            json.WriteStartObject();
            json.WriteString("name", button.SceneObject.Name);
            json.WriteBoolean("pressable", button.interactable);
            json.WriteEndObject();
        }

        json.WriteEndArray();
    }

    private static void WriteAutoplay(Utf8JsonWriter json, Autopilot autopilot)
    {
        json.WriteStartObject("autoplay");
        // Left out entirely while there is no finishing time, unlike "finale", which is written as
        // null. A reader must test for the property itself.
        if (autopilot.MinutesToFinish is { } minutes)
            json.WriteNumber("minutesToFinish", Math.Round(minutes, 2));
        json.WriteStartArray("milestones");
        foreach (var milestone in autopilot.Milestones)
        {
            json.WriteStartObject();
            json.WriteString("name", milestone.name);
            json.WriteNumber("minute", Math.Round(milestone.minute, 2));
            json.WriteEndObject();
        }

        json.WriteEndArray();
        json.WriteString("activity", autopilot.Activity);
        json.WriteBoolean("inControl", autopilot.Engaged);
        json.WriteEndObject();
    }

    private static void WriteBots(Utf8JsonWriter json, Scene? scene)
    {
        json.WriteStartArray("bots");
        // The array is opened and closed outside this test, so a missing scene still yields an
        // empty list.
        if (scene is not null)
        {
            var bots = new List<BotStateHandler>();
            scene.FindActive(bots);
            foreach (var bot in bots)
            {
                json.WriteStartObject();
                json.WriteString("state", bot.State.ToString());
                json.WriteNumber("carried", bot.Carried);
                WriteVector(json, "position", bot.Transform.position);
                json.WriteEndObject();
            }
        }

        json.WriteEndArray();
    }

    private static void WriteBricks(Utf8JsonWriter json, Scene scene)
    {
        json.WriteStartArray("piles");
        var piles = new List<PileOfBricks>();
        scene.FindActive(piles);
        foreach (var pile in piles)
        {
            json.WriteStartObject();
            WriteVector(json, "position", pile.Transform.position);
            json.WriteNumber("bricks", pile.BricksLeft);
            json.WriteEndObject();
        }

        json.WriteEndArray();
        // The census counts from the scene itself and is not summed from the array above, so
        // "inPiles" can serve as a cross-check on the piles' own "bricks" values.
        var census = BrickCensus.Take(scene);
        json.WriteStartObject("bricks");
        json.WriteNumber("total", census.total);
        json.WriteNumber("inPiles", census.inPiles);
        json.WriteNumber("inFlight", census.inFlight);
        json.WriteNumber("inStacks", census.inStacks);
        json.WriteNumber("inSites", census.inSites);
        json.WriteBoolean("balanced", census.Holds);
        json.WriteEndObject();
    }

    /// <summary>
    /// Writes X, Y and Z in that order as a three-element array, rounded to thousandths: 12.34567
    /// becomes 12.346. The elements carry no names, so the order is part of the format.
    /// </summary>
    private static void WriteVector(Utf8JsonWriter json, string name, System.Numerics.Vector3 v)
    {
        json.WriteStartArray(name);
        SummaryNumbers.WriteValue(json, MathF.Round(v.X, 3));
        SummaryNumbers.WriteValue(json, MathF.Round(v.Y, 3));
        SummaryNumbers.WriteValue(json, MathF.Round(v.Z, 3));
        json.WriteEndArray();
    }
}
