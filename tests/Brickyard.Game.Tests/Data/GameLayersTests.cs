using Brickyard.Engine.Physics;

namespace Brickyard.Game.Tests.Data;

/// <summary>The code asks for layers by name; a name the data folder no longer gives would throw mid-game.</summary>
public sealed class GameLayersTests
{
    [Fact]
    public void EveryLayerTheCodeAsksFor_IsNamedByTheShippedData()
    {
        var layers = new PhysicsLayers();
        GameDataFolder.ApplyLayers(GameAssets.Real, layers);

        var names = typeof(GameLayers).GetFields().Select(f => (string)f.GetRawConstantValue()!).ToList();

        Assert.Contains(GameLayers.Environment, names);
        Assert.All(names, name => Assert.True(layers.NameToLayer(name) >= 0, $"no layer is called \"{name}\""));
    }
}
