using Brickyard.Engine.Bricks;
using Brickyard.Engine.Scenes.Data;

/// <summary>
/// Scene data that would leave a building unfinishable for ever: a site with no requirement lines
/// (its share of bricks is 0 of 0), a site without a build action, and a build action without a
/// model or with a model of no bricks (it never reaches its end).
/// </summary>
public static class ConstructionDataCheck
{
    public static IEnumerable<string> Problems(LoadedScene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var problems = new List<string>();
        foreach (var site in scene.FindIncludingInactive<BuildingSiteController>())
        {
            var obj = site.SceneObject;
            if (site.Cost.Count == 0)
            {
                problems.Add(scene.Problem(obj, "BuildingSiteController.Cost",
                    "the list is empty, so the site could never complete; give it at least one line such as { \"Cost\": 20 }"));
            }
            else if (site.Required <= 0)
            {
                problems.Add(scene.Problem(obj, "BuildingSiteController.Cost",
                    "the lines ask for no bricks, so the site would finish before it started; ask for at least one"));
            }

            if (site.Spawn is null)
            {
                problems.Add(scene.Problem(obj, "BuildingSiteController._spawn",
                    "no build action, so the site would never finish; refer to a SpawnAction such as { \"ref\": \"Sites/Cottage Build\" }"));
            }
        }

        foreach (var action in scene.FindIncludingInactive<SpawnAction>())
        {
            var obj = action.SceneObject;
            if (action.m_Model is null)
            {
                problems.Add(scene.Problem(obj, "SpawnAction.m_Model",
                    "no model to build, so the action never finishes; give a template holding a brick model"));
                continue;
            }

            var built = action.m_Model.Build();
            if (built.GetComponentInChildren<BrickModelComponent>(includeInactive: true) is not { Bricks.Count: > 0 })
            {
                problems.Add(scene.Problem(obj, "SpawnAction.m_Model",
                    $"'{action.m_Model.Name}' holds no brick model with bricks, so the action never finishes"));
            }

            if (!action.IsPlacedOnBrick)
            {
                problems.Add(scene.Problem(obj, "SpawnAction",
                    "sits on no brick, so it never starts: give its object a BrickModelComponent with a model (the plot it builds on)"));
            }
        }

        return problems;
    }
}
