using System.Globalization;
using System.Numerics;
using Brickyard.Engine.Bricks;
using Brickyard.Engine.Mathematics;
using Brickyard.Engine.Rendering;
using Brickyard.Engine.Scenes;
using Brickyard.Engine.Scenes.Data;

/// <summary>
/// Scenery (a tree, a rock, a flower on the scenery layer) standing on a building's plot: the
/// building would rise round it, and a finished building's walls would hold it. A plot is the
/// plate a building's build action stands on, and the building itself where it reaches past the
/// plate. Each problem names where the piece could stand instead.
/// </summary>
public static class SceneryDataCheck
{
    /// <summary>Scenery may reach this far over a plot's edge: the gap bricks are drawn with.</summary>
    private const float Tolerance = 0.05f;

    /// <param name="environment">The scenery layer's number.</param>
    public static IEnumerable<string> Problems(LoadedScene scene, int environment)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var plots = Plots(scene);
        var problems = new List<string>();
        if (plots.Count == 0)
            return problems;
        var scenery = new List<SceneObject>();
        foreach (var root in scene.Roots)
            Collect(root, environment, scenery);
        foreach (var piece in scenery)
        {
            if (!TryGetFootprint(piece, out var min, out var max))
                continue;
            foreach (var (plot, plotMin, plotMax) in plots)
            {
                if (min.X >= plotMax.X - Tolerance || max.X <= plotMin.X + Tolerance
                    || min.Y >= plotMax.Y - Tolerance || max.Y <= plotMin.Y + Tolerance)
                {
                    continue;
                }

                var at = Clear(piece.Transform.position, min, max, plotMin, plotMax);
                problems.Add(scene.Problem(piece, "position", string.Create(CultureInfo.InvariantCulture,
                    $"the scenery stands on the plot of '{plot.Path}' (x {plotMin.X:0.#} to {plotMax.X:0.#}, z {plotMin.Y:0.#} to {plotMax.Y:0.#}), "
                    + $"where the building would rise round it; move it clear, such as to [{at.X:0.#}, {at.Y:0.#}, {at.Z:0.#}]")));
                break;
            }
        }

        return problems;
    }

    /// <summary>The plate each building rises from and the building as it will stand, seen from above (x, z).</summary>
    private static List<(SceneObject Plot, Vector2 Min, Vector2 Max)> Plots(LoadedScene scene)
    {
        var plots = new List<(SceneObject, Vector2, Vector2)>();
        foreach (var action in scene.FindIncludingInactive<SpawnAction>())
        {
            // A bridge's build stands on its sign, not on a plot.
            if (action.GetComponentInParent<MoneyBuilds>(includeInactive: true) is not null)
                continue;
            if (action.GetComponent<BrickModelComponent>() is { } plate && plate.TryGetWorldBounds(out var b))
                plots.Add((action.SceneObject, Flat(b.min), Flat(b.max)));
            // The building itself, where it may reach past its plate: centred on the build's point, turned as it will stand.
            if (action.m_Model?.Build().GetComponentInChildren<BrickModelComponent>(includeInactive: true) is { } model
                && model.TryGetWorldBounds(out var local))
            {
                var turn = VectorMath.Euler(action.m_SpawnOrientation);
                var placed = new Bounds(Vector3.Zero, local.extents).Transformed(Matrix4x4.CreateFromQuaternion(turn));
                var at = action.Transform.TransformPoint(action.m_SpawnAreaCenter);
                plots.Add((action.SceneObject, Flat(at - placed.extents), Flat(at + placed.extents)));
            }
        }

        return plots;
    }

    /// <summary>Objects on the scenery layer that show something and belong to no site, build or money build.</summary>
    private static void Collect(SceneObject obj, int environment, List<SceneObject> pieces)
    {
        if (obj.GetComponent<Pickable>() is not null || obj.GetComponent<OverallSite>() is not null
            || obj.GetComponent<SpawnAction>() is not null || obj.GetComponent<MoneyBuilds>() is not null)
        {
            return;
        }

        if (obj.Layer == environment && Shows(obj))
        {
            // The piece as a whole: its parts go with it.
            pieces.Add(obj);
            return;
        }

        foreach (var child in obj.Transform.Children)
            Collect(child.SceneObject, environment, pieces);
    }

    private static bool Shows(SceneObject obj) =>
        obj.GetComponent<BrickModelComponent>() is not null || obj.GetComponent<MeshRenderer>() is not null
        || obj.Transform.ChildCount > 0 && obj.GetComponentInChildren<MeshRenderer>(includeInactive: true) is not null;

    /// <summary>What the piece covers above the ground, seen from above; false for what lies flat or below it (a sea floor).</summary>
    private static bool TryGetFootprint(SceneObject piece, out Vector2 min, out Vector2 max)
    {
        min = new Vector2(float.MaxValue);
        max = new Vector2(float.MinValue);
        var any = false;
        foreach (var model in piece.GetComponentsInChildren<BrickModelComponent>(includeInactive: true))
        {
            if (model.TryGetWorldBounds(out var b) && b.max.Y > Tolerance)
                Add(b.min, b.max, ref min, ref max, ref any);
        }

        foreach (var renderer in piece.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            if (renderer.GetComponent<BrickPart>() is null && renderer.TryGetWorldBounds(out var lo, out var hi) && hi.Y > Tolerance)
                Add(lo, hi, ref min, ref max, ref any);
        }

        return any;
    }

    private static void Add(Vector3 lo, Vector3 hi, ref Vector2 min, ref Vector2 max, ref bool any)
    {
        min = Vector2.Min(min, Flat(lo));
        max = Vector2.Max(max, Flat(hi));
        any = true;
    }

    /// <summary>The piece's position moved out over the plot's nearest edge, a little past it.</summary>
    private static Vector3 Clear(Vector3 at, Vector2 min, Vector2 max, Vector2 plotMin, Vector2 plotMax)
    {
        const float Gap = 0.5f;
        var moves = new[]
        {
            new Vector3(plotMin.X - max.X - Gap, 0f, 0f),
            new Vector3(plotMax.X - min.X + Gap, 0f, 0f),
            new Vector3(0f, 0f, plotMin.Y - max.Y - Gap),
            new Vector3(0f, 0f, plotMax.Y - min.Y + Gap),
        };
        var best = moves[0];
        foreach (var move in moves)
        {
            if (move.LengthSquared() < best.LengthSquared())
                best = move;
        }

        return at + best;
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}
