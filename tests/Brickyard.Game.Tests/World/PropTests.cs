using Brickyard.Engine.Bricks;
using Brickyard.Engine.Physics;

namespace Brickyard.Game.Tests.World;

/// <summary>The island's trees, bushes and rocks are built of bricks like everything else in the game.</summary>
public class PropTests
{
    [Theory]
    [InlineData("tree", 12)]
    [InlineData("tree-blossom", 12)]
    [InlineData("pine", 12)]
    [InlineData("palm", 12)]
    [InlineData("bush", 6)]
    [InlineData("rock", 6)]
    [InlineData("rock-small", 3)]
    [InlineData("flowers", 4)]
    [InlineData("flowers-blue", 4)]
    public void Prop_IsAFinishedModelOfBricks_StandingOnTheGround_InsideNoMoreThanItsCollider(string prop, int leastBricks)
    {
        var built = GameAssets.Build($"templates/world/{prop}.json");
        var model = built.GetComponent<BrickModelComponent>()!;

        Assert.True(model.isStatic, "drawn merged, as a finished model");
        Assert.True(model.Bricks.Count >= leastBricks, $"{model.Bricks.Count} bricks");
        var bounds = model.WorldBounds;
        Assert.InRange(bounds.min.Y, -0.01f, 0.01f);
        // The collider is the part a figure bumps into: it stays within the model's outline (flowers are waded through).
        if (built.GetComponent<BoxCollider>() is { } collider)
            Assert.True(collider.size.X <= bounds.size.X + 0.01f && collider.size.Z <= bounds.size.Z + 0.01f, $"{collider.size} in {bounds.size}");
    }
}
