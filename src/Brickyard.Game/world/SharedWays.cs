using Brickyard.Engine.Scenes;

namespace Brickyard.Game.World;

/// <summary>One survey of the ways for all the helpers of a scene, made when the first one needs it.</summary>
internal sealed class SharedWays : Component
{
    private AutopilotRoute? _route;

    public AutopilotRoute Route => _route ??= new AutopilotRoute(Scene.Physics);

    /// <summary>The scene's shared ways, set up on first use.</summary>
    public static AutopilotRoute For(Scene scene)
    {
        foreach (var ways in scene.AllAlive<SharedWays>())
        {
            if (!ways.IsDestroyed)
                return ways.Route;
        }

        return scene.Add(new SceneObject("Shared Ways")).AddComponent<SharedWays>().Route;
    }
}
