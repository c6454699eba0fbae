namespace Brickyard.Engine.Scenes.Data;

/// <summary>A scene file read and checked; populating it only creates objects.</summary>
internal sealed class PreparedDataScene(TreePlan plan) : IPreparedScene
{
    public string Name => plan.Name;

    /// <summary>Builds every object with its fields set, then adds the roots in file order, so each OnCreate sees its fields.</summary>
    public void Populate(Scene scene)
    {
        foreach (var root in PlanBuilder.Build(plan))
            scene.Add(root);
    }
}
