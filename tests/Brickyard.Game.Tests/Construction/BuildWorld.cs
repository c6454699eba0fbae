using System.Numerics;
using Brickyard.Engine.Bricks;
using Brickyard.Engine.Physics;
using Brickyard.Engine.Scenes;

namespace Brickyard.Game.Tests.Construction;

/// <summary>
/// A flat meadow for build actions: ground on layer 0 with its top at y = 0, and an
/// "Environment" layer for scenery the spawn test looks past. Actions sit on a one-plate plot.
/// </summary>
internal sealed class BuildWorld : IDisposable
{
    public const int EnvironmentLayer = 12;

    /// <summary>A 4 x 2 stud brick with a 2 x 2 brick on each end and a 2 x 2 on top of those: four bricks, three courses.</summary>
    public const string Steps = """
        colors:
          R = #C4281C
          B = #2E5E9E
        layer:
          RRRR
          RRRR
        layer:
          BBRR
          BBRR
        layer:
          BB..
          BB..
        """;

    public BuildWorld(bool ground = true)
    {
        World = new GameWorld();
        World.Scene.Physics.Layers.SetName(EnvironmentLayer, GameLayers.Environment);
        if (ground)
        {
            var meadow = new SceneObject("Ground");
            meadow.Transform.position = new Vector3(0f, -0.5f, 0f);
            meadow.AddComponent<BoxCollider>().size = new Vector3(200f, 1f, 200f);
            World.Scene.Add(meadow);
        }
    }

    public GameWorld World { get; }
    public Scene Scene => World.Scene;

    public static BrickModel Model(string text) => BrickModelLoader.Parse(text, "models/test.bricks");

    public static BrickModel Plot { get; } = Model("colors:\n  P = #C9B99A\nlayer: plate\n  PP\n  PP\n");

    /// <summary>A build action on a plot at <paramref name="at"/> that builds <paramref name="model"/> right there.</summary>
    public SpawnAction AddAction(BrickModel? model, Vector3 at, Action<SpawnAction>? setup = null)
    {
        var obj = new SceneObject("Build");
        obj.Transform.position = at;
        obj.AddComponent<BrickModelComponent>().model = Plot;
        var action = obj.AddComponent<SpawnAction>();
        if (model is not null)
            action.m_Model = BrickModelBuilder.Template(model, "Model");
        action.m_SpawnAreaShape = SpawnAction.SpawnShape.Point;
        setup?.Invoke(action);
        Scene.Add(obj);
        return action;
    }

    public void Frames(int n) => World.Frames(n);

    public void Seconds(float s) => World.Seconds(s);

    /// <summary>Runs frames until the condition holds, at most <paramref name="seconds"/>; the seconds it took.</summary>
    public float Until(Func<bool> condition, float seconds = 30f)
    {
        var frames = 0;
        for (; frames < seconds * 60f && !condition(); frames++)
            World.Frames(1);
        return frames / 60f;
    }

    /// <summary>The real models standing in the scene (not the hidden copy).</summary>
    public List<BrickModelComponent> StandingModels(SpawnAction action) =>
        [.. Scene.AllAlive<BrickModelComponent>().Where(m => !m.IsDestroyed && m.SceneObject.ActiveInHierarchy && m.SceneObject != action.SceneObject && m.SceneObject != action.m_ModelCopy)];

    public void Dispose() => World.Dispose();
}
