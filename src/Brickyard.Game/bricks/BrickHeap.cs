using System.Numerics;
using Brickyard.Engine.Mathematics;
using Brickyard.Engine.Scenes;

/// <summary>
/// Lays a pile's bricks when the pile is made: a stepped heap of copies of the brick template,
/// widest at the bottom, each a little turned so the heap looks tipped out rather than built.
/// </summary>
public sealed class BrickHeap : Component
{
    [SceneField]
    private Template? _brick;

    /// <summary>How many bricks the heap holds; each is a scene object with a body, hence the limit.</summary>
    [ValidRange(1, 2000)]
    public int count = 30;

    /// <summary>Distance between neighbouring bricks.</summary>
    [ValidRange(0, 10, MinExclusive = true)]
    public float spacing = 0.82f;

    /// <summary>Height of one layer of the heap.</summary>
    [ValidRange(0, 10, MinExclusive = true)]
    public float layerHeight = 0.96f;

    protected override void OnCreate()
    {
        if (_brick is null)
            return;
        // Laid bottom up, but listed top down: a pile gives away its bricks in child order, so
        // mining takes the top of the heap first and never leaves bricks hanging in the air.
        var spots = new List<Vector3>(count);
        for (var layer = 0; spots.Count < count; layer++)
        {
            // Each layer is a square one brick narrower than the one below, resting in its hollows.
            var side = Math.Max(1, Side(count) - layer);
            var offset = (side - 1) * 0.5f;
            for (var i = 0; i < side * side && spots.Count < count; i++)
            {
                var x = (i % side - offset) * spacing + Random.Range(-0.06f, 0.06f);
                var z = (i / side - offset) * spacing + Random.Range(-0.06f, 0.06f);
                spots.Add(new Vector3(x, layerHeight * (layer + 0.5f), z));
            }
        }

        for (var i = spots.Count - 1; i >= 0; i--)
        {
            var turn = VectorMath.Euler(0f, Random.Range(-12f, 12f), 0f);
            Instantiate(_brick, Transform.TransformPoint(spots[i]), Transform.rotation * turn, Transform);
        }
    }

    /// <summary>The bottom layer's side: big enough that the stepped layers hold every brick.</summary>
    private static int Side(int bricks)
    {
        for (var side = 1; ; side++)
        {
            var capacity = 0;
            for (var s = side; s > 0; s--)
                capacity += s * s;
            if (capacity >= bricks)
                return side;
        }
    }
}
