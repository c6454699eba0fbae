/*
 * Checks the built figure's measurements and its named parts without running a loop. The first
 * test merges the bounds of the visible renderers into one box and holds it against the expected
 * height, width and centring. The second follows the character's references to see that they name
 * the right ends, on the right sides and at plausible heights.
 */
using System.Numerics;
using Brickyard.Engine.Bricks;
using Brickyard.Engine.Rendering;
using Brickyard.Engine.Scenes;
using Brickyard.Game.World;

namespace Brickyard.Game.Tests.World;

public class FigureTests
{
    /// <summary>
    /// The box starts inside out, so the first bounds found replace both corners. Disabled
    /// renderers and those without bounds are skipped; if none is left, the inverted box comes back
    /// and the caller's checks fail.
    /// </summary>
    private static (Vector3 Min, Vector3 Max) RenderedBox(SceneObject figure)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var r in figure.GetComponentsInChildren<MeshRenderer>())
        {
            if (!r.Enabled || !r.TryGetWorldBounds(out var lo, out var hi))
                continue;
            min = Vector3.Min(min, lo);
            max = Vector3.Max(max, hi);
        }

        return (min, max);
    }

    [Fact]
    public void Figure_StandsAbout3Point6Tall_OnItsOrigin_NarrowerThanTall()
    {
        var figure = GameAssets.Build("templates/figure.json");

        var (min, max) = RenderedBox(figure);

        Assert.Equal(0f, min.Y, 3);
        Assert.InRange(max.Y, FigureCharacter.Height - 0.1f, FigureCharacter.Height + 0.15f);
        Assert.InRange(max.X - min.X, 1.6f, 2.8f);
        // The sum of the two edges is twice the centre's offset: -1.1 and 1.1 give 0, while -1.0
        // and 1.2 give 0.2 and fail.
        Assert.InRange(MathF.Abs(max.X + min.X), 0f, 1e-3f);
    }

    [Fact]
    public void Figure_NamesItsPartEnds_AndEachPartIsABrickModel()
    {
        var figure = GameAssets.Build("templates/figure.json");
        var c = figure.GetComponent<FigureCharacter>()!;

        Assert.Equal(
            ["LeftHand", "RightHand", "LeftFoot", "RightFoot", "Head"],
            new[] { c.leftArmTip, c.rightArmTip, c.leftLegTip, c.rightLegTip, c.head }.Select(t => t!.SceneObject.Name));
        Assert.True(c.leftArmTip!.position.X < 0f && c.rightArmTip!.position.X > 0f, "left is -x, the figure faces +z");
        Assert.True(c.head!.position.Y > 2.4f);
        Assert.True(c.leftLegTip!.position.Y < 0.4f);
        var parts = figure.GetComponentsInChildren<BrickModelComponent>();
        // Adding or removing a brick model in the template means changing this count.
        Assert.Equal(11, parts.Count);
        Assert.All(parts, p => Assert.NotEmpty(p.Bricks));
        // The face looks forward.
        var face = c.head.Find("Face")!;
        Assert.True(face.position.Z > c.head.position.Z + 0.3f);
    }
}
