using System.Numerics;
using Brickyard.Engine.UI;
using static Brickyard.Game.Tests.Income.IncomeWorld;

namespace Brickyard.Game.Tests.Income;

/// <summary>The income labels on the shipped island's screen: out of the figure's way, under the money counter, off each other.</summary>
public class IncomeLabelLayoutTests
{
    private static ScreenRect RectOf(IncomeUI label)
    {
        Assert.True(label.SceneObject.GetComponent<RectLayout>()!.TryGetScreenRect(out var rect));
        return rect;
    }

    private static float Alpha(IncomeUI label) => label.SceneObject.GetComponent<CanvasGroup>()!.alpha;

    private static bool Overlap(ScreenRect a, ScreenRect b) => a.x < b.xMax && b.x < a.xMax && a.y < b.yMax && b.y < a.yMax;

    [Fact]
    public void Label_OverTheFigure_FadesUntilTheFigureWalksOn()
    {
        using var w = new IncomeWorld();
        var label = w.Place(Spot, 62f, 310).Label!;
        w.Frames(30);
        Assert.Equal(1f, Alpha(label), 0.01f);

        // Just north of the building the figure stands, on screen, right under the label.
        w.MovePlayer(Spot with { Y = 0f, Z = Spot.Z + 3f });
        w.Seconds(1f);
        Assert.InRange(Alpha(label), 0.05f, 0.4f);

        w.MovePlayer(PlayerHome);
        w.Seconds(1f);
        Assert.Equal(1f, Alpha(label), 0.01f);
    }

    [Fact]
    public void Label_NearTheTopOfTheScreen_StaysBelowTheMoneyCounter_AndOffTheBricksCounter()
    {
        using var w = new IncomeWorld();
        var building = w.Place(Spot, 62f, 310);
        var label = building.Label!;
        var camera = w.Camera;
        Assert.True(w.Scene.Find("HUD/Money")!.GetComponent<RectLayout>()!.TryGetScreenRect(out var money));
        // The carried-bricks counter under it shows, as it does with bricks on the figure's back.
        var row = w.Scene.Find("HUD/Counters/Carried/Player Row")!;
        row.SetActive(true);
        var clamped = 0;
        for (var z = 0f; z < 40f; z += 2f)
        {
            building.Transform.position = Spot with { X = 0f, Z = z };
            w.Frames(2);
            var anchor = camera.WorldToScreenPoint(building.Transform.position + label.offset);
            var texts = label.SceneObject.GetComponentsInChildren<Text>();
            if (texts.Count == 0)
                continue;
            var rect = RectOf(label);
            Assert.True(rect.y >= money.yMax, $"at z {z} the label's top {rect.y} runs under the counter, which ends at {money.yMax}");
            Assert.True(row.ActiveInHierarchy);
            Assert.True(row.GetComponent<RectLayout>()!.TryGetScreenRect(out var counter));
            Assert.False(Overlap(rect, counter), $"at z {z} the label {rect} covers the bricks counter {counter}");
            if (anchor.Y - rect.height < money.yMax)
                clamped++;
        }

        Assert.True(clamped > 0, "some places put the label where the counter is");
    }

    [Fact]
    public void TwoLabelsSideBySide_DoNotCoverEachOther_AndTheFartherIsSmaller()
    {
        using var w = new IncomeWorld();
        var near = w.Place(Spot, 62f, 310).Label!;
        var beside = w.Place(Spot + new Vector3(2f, 0f, 1.5f), 62f, 310).Label!;
        // Farther up the screen, still inside it.
        var far = w.Place(Spot + new Vector3(0f, 0f, 18f), 62f, 310).Label!;
        w.Seconds(1f);

        var a = RectOf(near);
        var b = RectOf(beside);
        Assert.False(Overlap(a, b), $"{a} and {b} overlap");
        Assert.Equal(1f, Alpha(beside), 0.01f);
        Assert.True(RectOf(far).width < 0.9f * a.width, "the far label is drawn smaller");
        // The nearer building keeps its label where it belongs.
        var anchor = w.Camera.WorldToScreenPoint(Spot + near.offset);
        Assert.Equal(anchor.Y, a.yMax, 1f);
    }

    [Fact]
    public void Label_WhileTheCameraFollowsTheWalkingFigure_SitsOnItsBuildingInThatVeryFrame()
    {
        using var w = new IncomeWorld();
        var label = w.Place(Spot, 62f, 310).Label!;
        w.World.Loop.Input.DeviceStick = new Vector2(0f, -1f);
        for (var frame = 0; frame < 40; frame++)
        {
            w.Frames(1);
            // The camera has moved this frame; the label must already be where the building is now seen.
            var anchor = w.Camera.WorldToScreenPoint(Spot + label.offset);
            Assert.Equal(anchor.X, RectOf(label).Center.X, 0.5f);
        }
    }
}
