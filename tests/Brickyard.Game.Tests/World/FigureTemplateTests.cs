/*
 * Checks that the two figure templates differ in colour alone and that both of them animate. The
 * comparison flattens each figure into plain lists: the paths of its wired-up transforms, its
 * joints as text, and its bricks as value records. Equal lists then mean equal structure, order
 * included. The second test runs each template in a live loop and looks for a moved leg and a face
 * that has its renderer.
 */
using Brickyard.Engine.Animation;
using Brickyard.Engine.Bricks;
using Brickyard.Engine.Loop;
using Brickyard.Engine.Rendering;
using Brickyard.Engine.Scenes;
using Brickyard.Game.World;

namespace Brickyard.Game.Tests.World;

/// <summary>The figure is defined once: the helper's template is the player's in other colours.</summary>
public class FigureTemplateTests
{
    public static TheoryData<string> Templates => ["templates/figure.json", "templates/figure-bot.json"];

    [Fact]
    public void BotFigure_IsThePlayersFigure_InAnOrangeShirt()
    {
        var player = GameAssets.Build("templates/figure.json");
        var bot = GameAssets.Build("templates/figure-bot.json");
        var palette = bot.GetComponent<BrickPalette>()!;

        Assert.Equal(Paths(player), Paths(bot));
        // Two references missing in the same place would compare equal above, so the paths must
        // also be non-null.
        Assert.All(Paths(bot), Assert.NotNull);
        Assert.Equal(Joints(player), Joints(bot));
        // The player's bricks, recoloured through the bot's palette, must match the bot's bricks
        // one by one in size, position and order. A brick moved or added in just one template
        // fails here.
        Assert.Equal(
            Bricks(player).Select(b => b with { Color = palette.Map(b.Color) }),
            Bricks(bot));
        var shirt = Color.FromHex("#F39C12");
        Assert.Equal(shirt, Part(bot, "Torso").Bricks[0].Renderer!.color);
        Assert.Equal(shirt, Part(bot, "Torso/LeftArm").Bricks[0].Renderer!.color);
        // The player's torso must not have the shirt colour already, or the two checks above would
        // prove nothing about recolouring.
        Assert.NotEqual(shirt, Part(player, "Torso").Bricks[0].Renderer!.color);
        Assert.Equal(Part(player, "Torso/Head").Bricks[0].Color, Part(bot, "Torso/Head").Bricks[0].Color);
    }

    [Theory]
    [MemberData(nameof(Templates))]
    public void Template_Animates_AndDrawsItsFaceOnceAlive(string path)
    {
        using var loop = new GameLoop { ThrowOnComponentError = true };
        var figure = loop.Scenes.CreateScene("Figure").Add(GameAssets.Build(path));
        var animator = figure.GetComponent<Animator>()!;
        // The speed is set before the first tick, so the ten ticks below, a sixth of a second,
        // have a walking pace to animate and the leg leaves its starting rotation.
        animator.SetFloat(FigureAnimation.SpeedId, 5f);
        var leg = figure.Transform.Find("Model/Hips/LeftLeg")!;
        var before = leg.localRotation;

        for (var i = 0; i < 10; i++)
            loop.Tick(1f / 60f);

        Assert.NotEqual(before, leg.localRotation);
        Assert.NotNull(figure.Transform.Find("Model/Torso/Head/Face")!.SceneObject.GetComponent<FigureFace>()!.Renderer);
    }

    private static BrickModelComponent Part(SceneObject figure, string path) =>
        figure.Transform.Find("Model/" + path)!.SceneObject.GetComponent<BrickModelComponent>()!;

    /// <summary>
    /// The order is fixed, so equal indexes mean the same role in both figures. An unset reference
    /// becomes a null entry instead of throwing, which lets the caller's assertion report it.
    /// </summary>
    private static string?[] Paths(SceneObject figure)
    {
        var c = figure.GetComponent<FigureCharacter>()!;
        var r = figure.GetComponent<FigureAnimation>()!;
        Transform?[] all = [c.model, c.leftArmTip, c.rightArmTip, c.leftLegTip, c.rightLegTip, c.head,
            r.body, r.torso, r.head, r.leftArm, r.rightArm, r.leftLeg, r.rightLeg];
        return [.. all.Select(t => t?.SceneObject.Path)];
    }

    /// <summary>
    /// Position, scale and origin are compared as formatted text, so a failure prints readable
    /// values.
    /// </summary>
    private static List<string> Joints(SceneObject figure) =>
        [.. figure.GetComponentsInChildren<BrickModelComponent>().Select(m =>
            $"{m.SceneObject.Path} {m.Transform.localPosition} {m.Transform.localScale} {m.origin}")];

    private static List<BrickShape> Bricks(SceneObject figure) =>
        [.. figure.GetComponentsInChildren<BrickModelComponent>().SelectMany(m => m.Bricks)
            .Select(b => new BrickShape(b.Width, b.Depth, b.Plates, b.Color, b.LocalPositionInModel))];

    /// <summary>
    /// Being a record, it compares by value, which is what lets two separately built lists be
    /// equal.
    /// </summary>
    private sealed record BrickShape(int Width, int Depth, int Plates, Color Color, System.Numerics.Vector3 Position);
}
