/*
 * Builds each figure template from the repository's assets and holds it against the figure that
 * FigureBuilder makes for the same style. One theory walks both joint trees in step and then
 * compares the references held by the character and animation components. The other runs the
 * template alone in a scene, to show that loaded data also moves and gets a face renderer. Both
 * take their rows from Templates, so a template added there goes through both.
 */
using Brickyard.Engine.Animation;
using Brickyard.Engine.Bricks;
using Brickyard.Engine.Scenes;
using Brickyard.Engine.Scenes.Data;

namespace Brickyard.Engine.Tests.Bricks;

/// <summary>The figure templates in assets/ and the figure built in code must not drift apart.</summary>
public class FigureTemplateTests
{
    public static TheoryData<string, string> Templates => new()
    {
        { "templates/figure.json", "player" },
        { "templates/figure-bot.json", "bot" },
    };

    /// <summary>
    /// Starts a new asset database on each call, with the brick model loader registered before the
    /// template is loaded.
    /// </summary>
    private static SceneObject Load(string path)
    {
        var assets = new AssetDatabase(RepoAssets.Root);
        BrickModelAssetLoader.Register(assets);
        return assets.LoadTemplate(path).Build();
    }

    [Theory]
    [MemberData(nameof(Templates))]
    public void Template_BuildsTheSameFigureAsTheCode(string path, string style)
    {
        var fromData = Load(path);
        // Any style but "bot" compares against the default figure, so a row with a new style needs
        // its own case here.
        var fromCode = FigureBuilder.Build(style == "bot" ? FigureStyle.Bot : FigureStyle.Default);

        AssertSameJoints(fromCode.Transform, fromData.Transform);
        AssertSameReferences(fromCode, fromData);
        Assert.NotNull(fromData.GetComponent<Animator>());
    }

    [Theory]
    [MemberData(nameof(Templates))]
    public void Template_Animates_AndDrawsItsFaceOnceAlive(string path, string style)
    {
        // Unused here, but the shared rows supply two values, so the parameter has to stay.
        _ = style;
        using var t = new TestLoop();
        var figure = t.Scene.Add(Load(path));
        var animator = figure.GetComponent<Animator>()!;
        animator.SetFloat(FigureAnimation.SpeedId, 5f);
        var leg = figure.Transform.Find("Model/Hips/LeftLeg")!;
        // Taken before any frame runs, as the pose the walking leg must have left ten frames
        // later.
        var before = leg.localRotation;

        t.Frames(10, 1f / 60f);

        Assert.NotEqual(before, leg.localRotation);
        Assert.NotNull(figure.Transform.Find("Model/Torso/Head/Face")!.SceneObject.GetComponent<FigureFace>()!.Renderer);
    }

    /// <summary>Same joints with the same placement, parts and colours; the brick and group objects below a part are the part's own business.</summary>
    private static void AssertSameJoints(Transform code, Transform data)
    {
        var where = data.SceneObject.Path;
        Assert.Equal(code.SceneObject.Name, data.SceneObject.Name);
        AssertNear(code.localPosition, data.localPosition, where);
        AssertNear(code.localScale, data.localScale, where);
        var codeModel = code.SceneObject.GetComponent<BrickModelComponent>();
        var dataModel = data.SceneObject.GetComponent<BrickModelComponent>();
        // Both must have a model or both lack one; the null-forgiving access below relies on it.
        Assert.Equal(codeModel is null, dataModel is null);
        if (codeModel is not null)
        {
            AssertNear(codeModel.origin, dataModel!.origin, where);
            Assert.Equal(
                codeModel.Bricks.Select(b => (b.Width, b.Depth, b.Plates, b.Color, b.LocalPositionInModel)),
                dataModel.Bricks.Select(b => (b.Width, b.Depth, b.Plates, b.Color, b.LocalPositionInModel)));
        }

        // Two joints without a face compare null with null and pass; a face on one side only
        // fails.
        Assert.Equal(code.SceneObject.GetComponent<FigureFace>()?.color, data.SceneObject.GetComponent<FigureFace>()?.color);
        var codeJoints = Joints(code);
        var dataJoints = Joints(data);
        // Checked before the loop, which pairs joints by index: the same joints in another order
        // fail on their names.
        Assert.Equal(codeJoints.Count, dataJoints.Count);
        for (var i = 0; i < codeJoints.Count; i++)
            AssertSameJoints(codeJoints[i], dataJoints[i]);
    }

    private static List<Transform> Joints(Transform t) =>
        [.. t.Children.Where(c => c.SceneObject.GetComponent<ModelGroup>() is null)];

    private static void AssertSameReferences(SceneObject code, SceneObject data)
    {
        // Paths stand in for the objects, since the two figures share no instances; an unset
        // reference becomes null in its slot.
        static string?[] Paths(SceneObject figure)
        {
            var c = figure.GetComponent<FigureCharacter>()!;
            var r = figure.GetComponent<FigureAnimation>()!;
            Transform?[] all = [c.model, c.leftArmTip, c.rightArmTip, c.leftLegTip, c.rightLegTip, c.head,
                r.body, r.torso, r.head, r.leftArm, r.rightArm, r.leftLeg, r.rightLeg];
            return [.. all.Select(t => t?.SceneObject.Path)];
        }

        Assert.Equal(Paths(code), Paths(data));
        // Equality alone would let a reference unset in both figures pass.
        Assert.All(Paths(data), Assert.NotNull);
    }

    /// <summary>
    /// Allows for rounding: a distance of 0.00005 passes, 0.0002 fails and names the joint.
    /// </summary>
    private static void AssertNear(System.Numerics.Vector3 expected, System.Numerics.Vector3 actual, string where) =>
        Assert.True(System.Numerics.Vector3.Distance(expected, actual) < 1e-4f, $"{where}: expected {expected}, got {actual}");
}
