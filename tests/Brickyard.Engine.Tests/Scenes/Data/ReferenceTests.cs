/*
 * Covers how data files point at things: objects in the same file, templates, settings, models and
 * component types. Object references are paths from the file's roots down, and when a template is
 * copied they must lead to the matching object inside that copy. Templates are copied into
 * separate objects, whereas settings and models are read once per database and shared, so the
 * tests lean on Assert.Same and Assert.NotSame rather than on equal values. Most of them write
 * files to an AssetFolder, load one scene and follow the fields from component to component.
 */
using System.Numerics;
using Brickyard.Engine.Scenes;
using Brickyard.Engine.Scenes.Data;
using static Brickyard.Engine.Tests.Scenes.Data.TestTypes;

namespace Brickyard.Engine.Tests.Scenes.Data;

public class ReferenceTests
{
    /// <summary>
    /// A template with references in both directions: the root points at its child and grandchild,
    /// and the child points back at the root. The paths start with the name Bot, so they also show
    /// whether references survive when a copy is given another name.
    /// </summary>
    private const string Bot = """
        { "name": "Bot", "components": [ { "type": "Probe", "fields": {
            "other": { "ref": "Bot/Arm" }, "target": { "ref": "Bot/Arm/Hand" }, "value": 1 } } ],
          "children": [ { "name": "Arm", "components": [ { "type": "Probe", "fields": { "other": { "ref": "Bot" } } } ],
                          "children": [ { "name": "Hand" } ] } ] }
        """;

    /// <summary>
    /// A stands before Island in the file, so its references point forward to objects not yet read,
    /// while B's points back. All objects therefore have to exist before any reference is resolved.
    /// </summary>
    [Fact]
    public void Load_ReferencesWithinTheFile_ResolveToObjectTransformAndComponent_ForwardAndBackward()
    {
        using var assets = new AssetFolder();
        assets.Scene("""
            { "name": "A", "components": [ { "type": "Probe", "fields": {
                "other": { "ref": "Island/B" }, "obj": { "ref": "Island" }, "target": { "ref": "Island/B" },
                "marker": { "ref": "Island/B" }, "probes": [ { "ref": "Island/B" }, { "ref": "A" } ],
                "entries": [ { "probe": { "ref": "A" } } ] } } ] },
            { "name": "Island", "children": [ { "name": "B", "components": [
                { "type": "Marker" }, { "type": "Probe", "fields": { "other": { "ref": "A" } } } ] } ] },
            """);

        var scene = assets.Load();
        var a = scene.Find("A")!.GetComponent<Probe>()!;
        var b = scene.Find("Island/B")!.GetComponent<Probe>()!;

        // The same path gives a different thing depending on the field's type: Island/B yields a
        // Probe here, and a Transform and a Marker further down.
        Assert.Same(b, a.other);
        // OtherAtCreate is what other held at creation, so references are already in place by
        // then, forward ones included.
        Assert.Same(b, a.OtherAtCreate);
        Assert.Same(scene.Find("Island"), a.obj);
        Assert.Same(b.Transform, a.target);
        Assert.Same(b.GetComponent<Marker>(), a.marker);
        Assert.Equal([b, a], a.probes);
        // References are also resolved inside values nested in a list, not only in the component's
        // own fields.
        Assert.Same(a, a.entries[0].probe);
        Assert.Same(a, b.other);
    }

    /// <summary>
    /// Paths must match exactly from a root: a trailing slash is refused like '..'. 'Island' exists
    /// but has no Probe, and the one on its child B is not used in its place. Two roots named Twin
    /// are allowed in the file; only a reference to that name fails, since the other cases load the
    /// same pair and report their own problem.
    /// </summary>
    [Theory]
    [InlineData("{ \"ref\": \"Island/C\" }", "no object 'Island/C': 'Island' has no child 'C' (did you mean 'B'?)")]
    [InlineData("{ \"ref\": \"Iland\" }", "no object 'Iland': no root is named 'Iland' (did you mean 'Island'?)")]
    [InlineData("{ \"ref\": \"../x\" }", "'../x' is not an object path: paths run from the file's roots down, like \"Island/Pile\", with no '.' or '..'")]
    [InlineData("{ \"ref\": \"Island/B/\" }", "'Island/B/' is not an object path: paths run from the file's roots down, like \"Island/Pile\", with no '.' or '..'")]
    [InlineData("{ \"ref\": \"Twin\" }", "'Twin' is ambiguous: the file has 2 objects named 'Twin'")]
    [InlineData("{ \"ref\": \"Island\" }", "'Island' has no Probe")]
    [InlineData("\"Island/B\"", "expects a reference to an object of this file, such as { \"ref\": \"Island/Pile\" }, got \"Island/B\"")]
    public void Load_BadObjectReference_FailsNamingTheField(string reference, string problem)
    {
        using var assets = new AssetFolder();
        // The reference is pasted in as raw JSON, so a case can also be something other than an
        // object, such as the bare string in the last one.
        assets.Scene($$"""
            { "name": "A", "components": [ { "type": "Probe", "fields": { "other": {{reference}} } } ] },
            { "name": "Island", "children": [ { "name": "B", "components": [ { "type": "Probe" } ] } ] },
            { "name": "Twin" }, { "name": "Twin" },
            """);

        Assert.Equal($"scenes/s.json: A: Probe.other: {problem}", assets.LoadError());
    }

    /// <summary>
    /// The first copy is used as it is and keeps the name Bot; the second is renamed and extended.
    /// Checking both from one load shows that changes to one copy do not leak into the other.
    /// </summary>
    [Fact]
    public void Load_CopiesOfATemplate_AreIndependentAndTheirReferencesPointInsideEachCopy()
    {
        using var assets = new AssetFolder();
        assets.Write("templates/bot.json", Bot).Scene("""
            { "template": "templates/bot.json" },
            { "name": "Bot 2", "template": "templates/bot.json", "position": [5, 0, 0],
              "components": [ { "type": "Probe", "fields": { "value": 2 } }, { "type": "Marker" } ],
              "children": [ { "name": "Hat" } ] },
            { "name": "Watcher", "components": [ { "type": "Probe", "fields": { "other": { "ref": "Bot 2/Arm" } } } ] },
            """);

        var scene = assets.Load();
        var first = scene.Find("Bot")!;
        var second = scene.Find("Bot 2")!;
        var firstProbe = first.GetComponent<Probe>()!;
        var secondProbe = second.GetComponent<Probe>()!;

        Assert.Same(first.Transform.Find("Arm")!.SceneObject.GetComponent<Probe>(), firstProbe.other);
        // The second copy's Probe entry sets only value, yet other is still filled in. The entry
        // was merged into the template's Probe and did not replace it.
        Assert.Same(second.Transform.Find("Arm")!.SceneObject.GetComponent<Probe>(), secondProbe.other);
        Assert.Same(second.Transform.Find("Arm/Hand"), secondProbe.target);
        // A round trip: from the root to its Arm and back. It must end at this copy's root,
        // although the template's text says Bot and this object is named Bot 2.
        Assert.Same(secondProbe, secondProbe.other!.other);
        Assert.Equal((1, 2), (firstProbe.value, secondProbe.value));
        Assert.Equal(new Vector3(5, 0, 0), second.Transform.position);
        // Children added by the scene come after those of the template.
        Assert.Equal(["Arm", "Hat"], second.Transform.Children.Select(c => c.SceneObject.Name));
        Assert.NotNull(second.GetComponent<Marker>());
        Assert.Null(first.GetComponent<Marker>());
        // The scene may refer to an object that only the template wrote, by using the copy's new
        // name as the first part of the path.
        Assert.Same(secondProbe.other, scene.Find("Watcher")!.GetComponent<Probe>()!.other);
    }

    /// <summary>
    /// Here the copies are made by code after the load, not by the scene file. The two spawners
    /// write the same template in its short and its long form.
    /// </summary>
    [Fact]
    public void Instantiate_TemplateField_BuildsFreshCopiesWithReferencesRemapped()
    {
        using var assets = new AssetFolder();
        assets.Write("templates/bot.json", Bot).Scene("""
            { "name": "Spawner", "components": [ { "type": "Probe", "fields": { "spawn": "templates/bot.json" } } ] },
            { "name": "Also", "components": [ { "type": "Probe", "fields": { "spawn": { "template": "templates/bot.json" } } } ] },
            """);

        var scene = assets.Load();
        var template = scene.Find("Spawner")!.GetComponent<Probe>()!.spawn!;
        var one = scene.Instantiate(template, Vector3.Zero, Quaternion.Identity).GetComponent<Probe>()!;
        var two = scene.Instantiate(template, Vector3.One, Quaternion.Identity).GetComponent<Probe>()!;
        // A new list is given to one copy so that the last assert can show that the other's is
        // untouched.
        one.entries = [new Entry()];

        // Both ways of writing the field give the same template object, so a template is shared
        // while what is built from it is not.
        Assert.Same(template, scene.Find("Also")!.GetComponent<Probe>()!.spawn);
        Assert.NotSame(one.other, two.other);
        Assert.Same(one, one.other!.other);
        Assert.Same(two, two.other!.other);
        // The reference was moved to the new copy before its components were created, so code that
        // runs at creation sees its own Arm.
        Assert.Same(one.other, one.OtherAtCreate);
        Assert.Empty(two.entries);
    }

    /// <summary>
    /// Two levels of templates. The outer file refers to its own child as Big Bot/Badge, by its new
    /// root name, while the inherited references still say Bot/Arm. Both have to resolve in the one
    /// resulting object.
    /// </summary>
    [Fact]
    public void Load_TemplateBuildingOnAnother_InheritsItsObjectsAndOverridesFields()
    {
        using var assets = new AssetFolder();
        assets.Write("templates/bot.json", Bot)
            .Write("templates/big-bot.json", """
                { "template": "templates/bot.json", "name": "Big Bot", "scale": 2,
                  "components": [ { "type": "Probe", "fields": { "value": 9, "marker": { "ref": "Big Bot/Badge" } } } ],
                  "children": [ { "name": "Badge", "components": [ { "type": "Marker" } ] } ] }
                """)
            .Scene("""{ "template": "templates/big-bot.json" }""");

        var big = assets.Load().Find("Big Bot")!;
        var probe = big.GetComponent<Probe>()!;

        // The value 9 replaces the inherited 1, and the single scale number 2 becomes (2, 2, 2).
        Assert.Equal((9, new Vector3(2)), (probe.value, big.Transform.localScale));
        Assert.Same(big.Transform.Find("Arm")!.SceneObject.GetComponent<Probe>(), probe.other);
        Assert.Same(big.Transform.Find("Badge")!.SceneObject.GetComponent<Marker>(), probe.marker);
    }

    /// <summary>
    /// WithFile adds a file that exists only in memory. One such file takes a new path and builds
    /// on a template from disk; the other takes the path of a file on disk and must win over it.
    /// </summary>
    [Fact]
    public void FileInMemory_BuildsOnTheFolder_AndReplacesAFileOfItsPath_InsideAssetsOnly()
    {
        using var assets = new AssetFolder();
        assets.Write("templates/bot.json", Bot).Write("settings/tuning.json", """{ "type": "OtherSettings", "fields": { "level": 1 } }""");
        var db = assets.Database()
            .WithFile("templates/fast-bot.json", """{ "template": "templates/bot.json", "components": [ { "type": "Probe", "fields": { "value": 7 } } ] }""")
            .WithFile("settings/tuning.json", """{ "type": "OtherSettings", "fields": { "level": 5 } }""");

        var bot = db.LoadTemplate("templates/fast-bot.json").Build();

        Assert.Equal(7, bot.GetComponent<Probe>()!.value);
        Assert.NotNull(bot.Transform.Find("Arm"));
        // The file on disk says 1, so 5 can only come from the text in memory.
        Assert.Equal(5, db.LoadSettings<OtherSettings>("settings/tuning.json").level);
        Assert.True(db.Exists("templates/fast-bot.json"));
        Assert.False(File.Exists(Path.Combine(assets.Root, "templates", "fast-bot.json")));
        // The path is checked when the file is added, before anything tries to read it.
        Assert.Throws<SceneDataException>(() => db.WithFile("../outside.json", "{}"));
    }

    /// <summary>
    /// Two cases that look alike. Children copied from a template must be expanded, so a and b
    /// would go on forever and the load has to fail. A template held in a field is only pointed at
    /// and builds nothing until asked, so pile.json may name itself.
    /// </summary>
    [Fact]
    public void Load_TemplatesCopyingEachOtherInACircle_Fail_ButATemplateMayNameItselfInAField()
    {
        using var assets = new AssetFolder();
        assets.Write("templates/a.json", """{ "name": "A", "children": [ { "template": "templates/b.json" } ] }""")
            .Write("templates/b.json", """{ "name": "B", "children": [ { "template": "templates/a.json" } ] }""")
            .Write("templates/pile.json", """{ "name": "Pile", "components": [ { "type": "Probe", "fields": { "spawn": "templates/pile.json" } } ] }""")
            .Scene("""{ "template": "templates/a.json" }""");

        // The line names templates/b.json, where the circle closes, and not the scene that started
        // the load. The chain repeats a.json at its end to show the loop.
        Assert.Equal("templates/b.json: B: template: templates copy each other in a circle: templates/a.json -> templates/b.json -> templates/a.json", assets.LoadError());
        var pile = assets.Database().LoadTemplate("templates/pile.json");
        // The field holds the very template that was built, not a second reading of the file.
        Assert.Same(pile, pile.Build().GetComponent<Probe>()!.spawn);
    }

    /// <summary>
    /// The settings file names itself in next, so its instance has to be available while its own
    /// fields are still being filled. Otherwise reading it would never end.
    /// </summary>
    [Fact]
    public void Load_SettingsFile_IsOneSharedInstanceWithItsNestedValues()
    {
        using var assets = new AssetFolder();
        assets.Write("settings/tuning.json", """
                { "type": "TestSettings", "fields": { "rate": 2.5, "prefab": "templates/bot.json", "next": "settings/tuning.json",
                  "_entries": [ { "type": "Pile", "_value": 3 } ] } }
                """)
            .Write("templates/bot.json", Bot)
            .Scene("""
                { "name": "A", "components": [ { "type": "Probe", "fields": { "settings": "settings/tuning.json" } } ] },
                { "name": "B", "components": [ { "type": "Probe", "fields": { "settings": { "settings": "settings/tuning.json" } } } ] },
                """);
        var db = assets.Database();

        var scene = assets.Load(db);
        var settings = scene.Find("A")!.GetComponent<Probe>()!.settings!;

        Assert.Same(settings, scene.Find("B")!.GetComponent<Probe>()!.settings);
        // A second load through the same database still gives the first instance, so a change made
        // to it at run time would be seen by later scenes too.
        Assert.Same(settings, assets.Load(db).Find("A")!.GetComponent<Probe>()!.settings);
        Assert.Same(settings, db.LoadSettings<TestSettings>("settings/tuning.json"));
        Assert.Same(settings, settings.next);
        Assert.Equal(("settings/tuning.json", 2.5f), (settings.AssetPath, settings.rate));
        Assert.Equal((Kind.Pile, 3f), (settings.Entries[0].type, settings.Entries[0].Value));
        Assert.Equal("Bot", settings.prefab!.Build().Name);
    }

    /// <summary>
    /// The line blames the file that has to be edited. In the first case the settings file is sound
    /// and the scene's field asks for another type, so the scene is named; in the others it is the
    /// settings file. AssetPath can be read on a loaded instance but is not a field that data may
    /// set.
    /// </summary>
    [Theory]
    [InlineData("{ \"type\": \"OtherSettings\" }", "scenes/s.json: A: Probe.settings: 'settings/x.json' holds OtherSettings, not TestSettings")]
    [InlineData("{ \"type\": \"TestSettings\", \"fields\": { \"rat\": 1 } }", "settings/x.json: TestSettings.rat: unknown field (did you mean 'rate'?)")]
    [InlineData("{ \"type\": \"TestSettings\", \"fields\": { \"AssetPath\": \"x\" } }", "settings/x.json: TestSettings.AssetPath: unknown field")]
    [InlineData("{ \"type\": \"Probe\" }", "settings/x.json: 'Probe' is not a settings type")]
    [InlineData("{ \"fields\": {} }", "settings/x.json: has no \"type\"")]
    public void Load_BadSettingsFile_FailsNamingTheFile(string settings, string expected)
    {
        using var assets = new AssetFolder();
        assets.Write("settings/x.json", settings)
            .Scene("""{ "name": "A", "components": [ { "type": "Probe", "fields": { "settings": "settings/x.json" } } ] }""");

        Assert.Equal(expected, assets.LoadError());
    }

    /// <summary>
    /// A names the model in the long form, B in the short form and C gives null. The loader is kept
    /// in a variable so that its count of reads can be checked after the load.
    /// </summary>
    [Fact]
    public void Load_ModelField_ReadsEachFileOnceThroughTheRegisteredLoader()
    {
        using var assets = new AssetFolder();
        assets.Write("models/house.bricks", "AAB")
            .Scene("""
                { "name": "A", "components": [ { "type": "Probe", "fields": { "model": { "model": "models/house.bricks" } } } ] },
                { "name": "B", "components": [ { "type": "Probe", "fields": { "model": "models/house.bricks" } } ] },
                { "name": "C", "components": [ { "type": "Probe", "fields": { "model": null } } ] },
                """);
        var db = assets.Database();
        var loader = new TestModelLoader();
        db.RegisterLoader("model", loader, folder: "models");

        var scene = assets.Load(db);
        var model = scene.Find("A")!.GetComponent<Probe>()!.model!;

        Assert.Equal("AAB", model.Text);
        Assert.Same(model, scene.Find("B")!.GetComponent<Probe>()!.model);
        Assert.Null(scene.Find("C")!.GetComponent<Probe>()!.model);
        // Two fields use the file, but it is read once, so the database has to keep the result by
        // path.
        Assert.Equal(1, loader.Reads);
    }

    /// <summary>
    /// The same kind of field with no loader registered. The model file exists, so the failure is
    /// about the field's type and not about the path.
    /// </summary>
    [Fact]
    public void Load_ModelFieldWithoutALoader_IsAnUnsupportedFieldType()
    {
        using var assets = new AssetFolder();
        assets.Write("models/house.bricks", "AAB")
            .Scene("""{ "name": "A", "components": [ { "type": "Probe", "fields": { "model": "models/house.bricks" } } ] }""");

        Assert.Equal("scenes/s.json: A: Probe.model: a field of type TestModel cannot be set from data: no asset loader reads it and it has no parameterless constructor", assets.LoadError());
    }

    /// <summary>
    /// The same database is used before and after the file is corrected. A failed load must leave
    /// nothing behind, neither a half-built template nor a remembered error, or the second call
    /// could not return 4.
    /// </summary>
    [Fact]
    public void LoadTemplate_AfterAFailedLoad_ReadsTheFixedFileAgain()
    {
        using var assets = new AssetFolder();
        assets.Write("templates/t.json", """{ "name": "T", "components": [ { "type": "Probe", "fields": { "value": "x" } } ] }""");
        var db = assets.Database();

        Assert.Throws<SceneDataException>(() => db.LoadTemplate("templates/t.json"));
        assets.Write("templates/t.json", """{ "name": "T", "components": [ { "type": "Probe", "fields": { "value": 4 } } ] }""");

        Assert.Equal(4, db.LoadTemplate("templates/t.json").Build().GetComponent<Probe>()!.value);
    }

    [Fact]
    public void Load_ComponentTypeByFullName_AndAnAmbiguousSimpleName_NamesBothTypes()
    {
        using var assets = new AssetFolder();
        // Adds a second type whose simple name is Probe to the usual set, so the short name alone
        // no longer decides.
        var types = TestTypes.Registry().Register(typeof(Elsewhere.Probe));
        assets.Scene("""{ "name": "A", "components": [ { "type": "Probe" } ] }""");
        var db = new AssetDatabase(assets.Root, types);

        Assert.Equal(
            "scenes/s.json: A: component type 'Probe' is ambiguous: Brickyard.Engine.Tests.Scenes.Data.TestTypes+Probe or Brickyard.Engine.Tests.Scenes.Data.ReferenceTests+Elsewhere+Probe; write the full name",
            assets.LoadError(db));
        // The message prints nested types with '+', as .NET does, but data may write the full name
        // with '.' throughout. The database that has just failed is used again and reads the
        // rewritten scene.
        assets.Scene("""{ "name": "A", "components": [ { "type": "Brickyard.Engine.Tests.Scenes.Data.ReferenceTests.Elsewhere.Probe" } ] }""");
        Assert.NotNull(assets.Load(db).Find("A")!.GetComponent<Elsewhere.Probe>());
    }

    /// <summary>
    /// No registry is passed, so the database has to find the type by itself. The component's name
    /// is unlike any other here; Probe would not do, since this assembly has two types of that
    /// name.
    /// </summary>
    [Fact]
    public void DefaultTypes_FindComponentsInLoadedAssemblies()
    {
        using var assets = new AssetFolder();
        assets.Scene("""{ "name": "A", "components": [ { "type": "DiscoveredByDefault" } ] }""");

        Assert.NotNull(assets.Load(new AssetDatabase(assets.Root)).Find("A")!.GetComponent<DiscoveredByDefault>());
    }

    /// <summary>
    /// Nesting the second Probe in a class of its own keeps the unqualified name Probe in these
    /// tests bound to the one from TestTypes.
    /// </summary>
    public static class Elsewhere
    {
        public sealed class Probe : Component
        {
        }
    }

    /// <summary>
    /// Public and left out of the registering done in these tests, so it can only be found by a
    /// search through the loaded assemblies.
    /// </summary>
    public sealed class DiscoveredByDefault : Component
    {
    }
}
