/*
 * Pins down how JSON values become scene object properties and component fields, and how wrong
 * values are worded. Tests write object text through AssetFolder.Scene, load it and read the
 * components back, or compare the one-line error. Loading stops at the first problem while
 * Validate goes on and lists all that the test planted, so several tests run both on the same
 * text. The field types come from TestTypes, mainly AllKinds, which has a field for each supported
 * kind of value. Layer names and inactive objects are covered at the end.
 */
using System.Numerics;
using Brickyard.Engine.Mathematics;
using Brickyard.Engine.Rendering;
using Brickyard.Engine.Scenes.Data;
using static Brickyard.Engine.Tests.Scenes.Data.TestTypes;

namespace Brickyard.Engine.Tests.Scenes.Data;

public class FieldBindingTests
{
    /// <summary>
    /// One object sets a field of each kind, and the asserts read them back in roughly the same
    /// order. Several values are picked to show a limit: 5000000000 does not fit an int, 255 is the
    /// largest byte, and null is given only to fields that can hold it.
    /// </summary>
    [Fact]
    public void Load_EveryValueKind_SetsTheFields()
    {
        using var assets = new AssetFolder();
        assets.Scene("""
            // Comments and trailing commas are allowed, so people can annotate data.
            { "name": "Root", "tag": "Player", "layer": 3, "position": [1, 2, 3], "rotation": [0, 90, 0], "scale": 2,
              "components": [ { "type": "AllKinds", "fields": {
                "flag": true, "count": -7, "big": 5000000000, "small": 255, "speed": 1.5, "precise": 0.1,
                "label": null, "kind": "Mining", "sides": "Left, Right",
                "v2": [1, 2], "v3": [1, 2, 3], "v4": [1, 2, 3, 4], "turn": [0, 90, 0],
                "tint": "#FF000080", "shade": [0, 0.5, 1],
                "maybe": null, "numbers": [3, 1, 2], "names": ["a", "b"], "points": [[0, 0, 1], [0, 1, 0]],
                "entries": [ { "type": "Pile", "_value": 2.5 }, {} ],
                "more": [ { "type": "Bots" } ],
                "cell": { "x": 4, "y": 5 },
                "_secret": 42, "Rate": 0.25, "Enabled": false,
              } } ] },
            """);

        var root = assets.Load().Find("Root")!;
        var c = root.GetComponent<AllKinds>()!;

        Assert.Equal(("Player", 3), (root.Tag, root.Layer));
        Assert.Equal(new Vector3(1, 2, 3), root.Transform.position);
        // A single number as scale fills all three axes, so 2 gives (2, 2, 2).
        Assert.Equal(new Vector3(2, 2, 2), root.Transform.localScale);
        // Compared by distance because a rotated vector carries rounding error and would rarely
        // equal (1, 0, 0) exactly.
        Assert.True(Vector3.Distance(Vector3.UnitX, root.Transform.forward) < 1e-5f, "a turn of 90 about y faces +x");
        Assert.Equal((true, -7, 5000000000L, (byte)255, 1.5f, 0.1), (c.flag, c.count, c.big, c.small, c.speed, c.precise));
        Assert.Null(c.label);
        // Several flags are written as one comma-separated string and combined, here Left | Right.
        Assert.Equal((Kind.Mining, Sides.Left | Sides.Right), (c.kind, c.sides));
        Assert.Equal((new Vector2(1, 2), new Vector3(1, 2, 3), new Vector4(1, 2, 3, 4)), (c.v2, c.v3, c.v4));
        Assert.Equal(VectorMath.Euler(0, 90, 0), c.turn);
        // The last two digits are alpha: hexadecimal 80 is 128, and 128 / 255 is about 0.502, not
        // exactly one half.
        Assert.Equal(new Color(1, 0, 0, 128 / 255f), c.tint);
        Assert.Equal(new Color(0, 0.5f, 1), c.shade);
        Assert.Null(c.maybe);
        Assert.Equal([3, 1, 2], c.numbers);
        Assert.Equal(["a", "b"], c.names);
        Assert.Equal([Vector3.UnitZ, VectorMath.Up], c.points);
        // The empty object {} still makes an entry, which keeps the defaults of its type: Speed
        // and 1.
        Assert.Equal([(Kind.Pile, 2.5f), (Kind.Speed, 1f)], c.entries.Select(e => (e.type, e.Value)));
        Assert.Equal(Kind.Bots, Assert.Single(c.more).type);
        Assert.Equal((4, 5), (c.cell.x, c.cell.y));
        // Keys are the fields' own names, taken as spelled: _secret keeps its underscore and Rate
        // its capital. Secret is how the test reads _secret back.
        Assert.Equal((42, 0.25f), (c.Secret, c.Rate));
        Assert.False(c.Enabled);
    }

    /// <summary>
    /// Each case is one field pasted into the same object. Names are case-sensitive, so 'mining'
    /// fails and only earns a suggestion. A suggestion appears when a usable name is close;
    /// _hidden, skipped and fixedValue get the plain 'unknown field' line, so they do not count as
    /// fields that data can set. The callback field is known, but its type has no form in data.
    /// </summary>
    [Theory]
    [InlineData("\"count\": 2.5", "AllKinds.count: expects a whole number, got 2.5")]
    [InlineData("\"count\": \"3\"", "AllKinds.count: expects a whole number, got \"3\"")]
    [InlineData("\"small\": 256", "AllKinds.small: 256 is out of range for Byte")]
    [InlineData("\"flag\": 1", "AllKinds.flag: expects true or false, got 1")]
    [InlineData("\"speed\": null", "AllKinds.speed: cannot be null: expects a number")]
    [InlineData("\"kind\": \"mining\"", "AllKinds.kind: 'mining' is not a Kind (did you mean 'Mining'?); one of Speed, Pile, Bots, Mining")]
    [InlineData("\"kind\": 9", "AllKinds.kind: 9 is not a Kind; one of Speed, Pile, Bots, Mining")]
    [InlineData("\"v3\": [1, 2]", "AllKinds.v3: expects [x, y, z], got [1, 2]")]
    [InlineData("\"tint\": \"red\"", "AllKinds.tint: expects a colour \"#RRGGBB\", \"#RRGGBBAA\" or [r, g, b, a], got \"red\"")]
    [InlineData("\"numbers\": [1, \"x\"]", "AllKinds.numbers[1]: expects a whole number, got \"x\"")]
    [InlineData("\"entries\": [ {}, { \"_valu\": 1 } ]", "AllKinds.entries[1]._valu: unknown field (did you mean '_value'?)")]
    [InlineData("\"cell\": { \"x\": 1, \"x\": 2 }", "AllKinds.cell: 'x' is given twice")]
    [InlineData("\"spead\": 3", "AllKinds.spead: unknown field (did you mean 'speed'?)")]
    [InlineData("\"_hidden\": 1", "AllKinds._hidden: unknown field")]
    [InlineData("\"skipped\": 1", "AllKinds.skipped: unknown field")]
    [InlineData("\"fixedValue\": 1", "AllKinds.fixedValue: unknown field")]
    [InlineData("\"callback\": 1", "AllKinds.callback: a field of type Action cannot be set from data")]
    public void Load_BadFieldValue_FailsWithOneLineNamingFileObjectAndField(string field, string expected)
    {
        using var assets = new AssetFolder();
        // With two dollar signs only doubled braces are filled in, so the single braces stay as
        // JSON. The nesting gives the object path Island/Pile that the expected line starts with.
        assets.Scene($$"""{ "name": "Island", "children": [ { "name": "Pile", "components": [ { "type": "AllKinds", "fields": { {{field}} } } ] } ] }""");

        var line = $"scenes/s.json: Island/Pile: {expected}";
        Assert.Equal(line, assets.LoadError());
        // Validating must give the very line that loading throws, and only that one, so a bad
        // value does not set off follow-up errors.
        Assert.Equal([line], assets.Database().Validate("scenes/s.json"));
    }

    /// <summary>
    /// Faults in the object itself, outside any component's fields. Layer 32 is the first number
    /// past the allowed 0 to 31. In the last case the reported column is 47 though the text is only
    /// 17 characters long, because Scene wraps the object in a larger file. A change to that
    /// wrapper would move the number.
    /// </summary>
    [Theory]
    [InlineData("{ \"name\": \"A\", \"postion\": [0, 0, 0] }", "scenes/s.json: A: unknown key 'postion' (did you mean 'position'?)")]
    [InlineData("{ \"name\": \"A\", \"rotation\": [0, 0] }", "scenes/s.json: A: rotation: expects Euler angles [x, y, z] in degrees, got [0, 0]")]
    [InlineData("{ \"name\": \"A\", \"layer\": 32 }", "scenes/s.json: A: layer: expects a layer name or a number from 0 to 31, got 32")]
    [InlineData("{ \"name\": \"A\", \"components\": [ { \"type\": \"Prob\" } ] }", "scenes/s.json: A: unknown component type 'Prob' (did you mean 'Probe'?)")]
    [InlineData("{ \"name\": \"A\", \"components\": [ { \"type\": \"TestSettings\" } ] }", "scenes/s.json: A: 'TestSettings' is not a component type")]
    [InlineData("{ \"name\": \"A\", \"components\": [ { \"type\": \"Probe\", \"value\": 1 } ] }", "scenes/s.json: A: components[0]: unknown key 'value'; fields go in \"fields\": { ... }")]
    [InlineData("{ \"name\": \"A\", \"components\": [ { \"fields\": {} } ] }", "scenes/s.json: A: components[0]: has no \"type\"")]
    [InlineData("{ \"name\": \"A\" } ]", "scenes/s.json: not valid JSON at line 1, column 47: ']' is invalid without a matching open.")]
    public void Load_BadObject_FailsWithOneLine(string obj, string expected)
    {
        using var assets = new AssetFolder();
        assets.Scene(obj);

        Assert.Equal(expected, assets.LoadError());
    }

    /// <summary>
    /// The lines come in order of loading stages, not of the text. The scale of C/D is written last
    /// but reported first, then B's unknown component type, and only then the field values. B's
    /// reference to A still finds the object although A's own fields are bad, so the complaint is
    /// just that A has no Marker.
    /// </summary>
    [Fact]
    public void Validate_FileWithSeveralProblems_ReportsEachOnItsOwnLine_WhileLoadingStopsAtTheFirst()
    {
        using var assets = new AssetFolder();
        assets.Scene("""
            { "name": "A", "components": [ { "type": "AllKinds", "fields": { "count": "x", "spead": 1 } } ] },
            { "name": "B", "components": [ { "type": "Nope" }, { "type": "Probe", "fields": { "marker": { "ref": "A" } } } ] },
            { "name": "C", "children": [ { "name": "D", "scale": "big" } ] },
            """);

        Assert.Equal(
            [
                "scenes/s.json: C/D: scale: expects [x, y, z] or one number, got \"big\"",
                "scenes/s.json: B: unknown component type 'Nope'",
                "scenes/s.json: A: AllKinds.count: expects a whole number, got \"x\"",
                "scenes/s.json: A: AllKinds.spead: unknown field (did you mean 'speed'?)",
                "scenes/s.json: B: Probe.marker: 'A' has no Marker",
            ],
            assets.Database().Validate("scenes/s.json"));
        // Loading throws the first line of the same list, so a change in stage order would show in
        // both asserts.
        Assert.Equal("scenes/s.json: C/D: scale: expects [x, y, z] or one number, got \"big\"", assets.LoadError());
    }

    /// <summary>
    /// Loads the scene twice: first with a misspelled layer, then, after the scene is overwritten,
    /// with names that exist. The second half opens a fresh database and keeps it so that its layer
    /// table can be read.
    /// </summary>
    [Fact]
    public void Load_LayerByName_UsesTheLayerTable()
    {
        using var assets = new AssetFolder();
        assets.Write(AssetDatabase.LayersPath, """{ "Player": 8 }""")
            .Scene("""{ "name": "P", "layer": "Player" }, { "name": "D", "layer": "Default" }, { "name": "X", "layer": "Playr" }""");

        Assert.Equal("scenes/s.json: X: layer: unknown layer 'Playr' (did you mean 'Player'?); layers are named in layers.json", assets.LoadError());
        assets.Scene("""{ "name": "P", "layer": "Player" }, { "name": "D", "layer": "Default" }""");
        var db = assets.Database();
        var scene = assets.Load(db);
        Assert.Equal((8, 0), (scene.Find("P")!.Layer, scene.Find("D")!.Layer));
        // layers.json names only Player. Default and Ignore Raycast are in the table without being
        // written there, which is why the object D could use Default.
        Assert.Equal(new Dictionary<string, int> { ["Default"] = 0, ["Ignore Raycast"] = 2, ["Player"] = 8 }, db.LayerNames);
    }

    /// <summary>
    /// ValueAtCreate holds what value was when the component was created, and -1 until then. It
    /// turns to 3 on activation and not to a default, which shows that fields are filled in before
    /// creation, even when creation is delayed.
    /// </summary>
    [Fact]
    public void Load_InactiveObject_StaysInactiveAndItsComponentsWaitToBeCreated()
    {
        using var assets = new AssetFolder();
        assets.Scene("""{ "name": "A", "active": false, "components": [ { "type": "Probe", "fields": { "value": 3 } } ] }""");

        var probe = assets.Load().Find("A")!.GetComponent<Probe>()!;

        Assert.False(probe.SceneObject.ActiveSelf);
        Assert.Equal(-1, probe.ValueAtCreate);
        probe.SceneObject.SetActive(true);
        Assert.Equal(3, probe.ValueAtCreate);
    }
}
