using System.Numerics;

namespace Brickyard.Engine.UI;

/// <summary>The outline of a radial fill: a pie slice about a rectangle's centre, cut off at its edges.</summary>
public static class RadialFill
{
    /// <summary>Most points <see cref="Polygon"/> writes: the centre, the start, four corners and the end.</summary>
    public const int MaxPoints = 7;

    /// <summary>
    /// Writes a triangle fan (the centre, then points along the edge in the order of the sweep)
    /// and returns the number of points, 0 for an empty fill.
    /// </summary>
    public static int Polygon(ScreenRect rect, float amount, int origin, bool clockwise, Span<Vector2> points)
    {
        if (points.Length < MaxPoints)
            throw new ArgumentException($"Room for {MaxPoints} points is needed.", nameof(points));
        amount = float.IsNaN(amount) ? 0f : Math.Clamp(amount, 0f, 1f);
        if (amount <= 0f || rect.width <= 0f || rect.height <= 0f)
            return 0;

        // Angles in degrees clockwise on the screen from straight up.
        var start = Math.Clamp(origin, 0, 3) switch
        {
            0 => 180f,
            1 => 90f,
            2 => 0f,
            _ => 270f,
        };
        var sweep = 360f * amount * (clockwise ? 1f : -1f);
        var hw = rect.width * 0.5f;
        var hh = rect.height * 0.5f;
        var c = MathF.Atan2(hw, hh) * (180f / MathF.PI);
        Span<float> corners = [c, 180f - c, 180f + c, 360f - c];

        var n = 0;
        points[n++] = rect.Center;
        points[n++] = Edge(rect, start);
        // The corners the sweep passes, in its order, keep the edges straight.
        foreach (var corner in corners)
        {
            var along = clockwise ? Mod(corner - start) : Mod(start - corner);
            if (along > 0f && along < MathF.Abs(sweep))
                points[n++] = Edge(rect, corner);
        }

        SortAlongSweep(points[2..n], rect.Center, start, clockwise);
        points[n++] = Edge(rect, start + sweep);
        return n;
    }

    private static float Mod(float degrees)
    {
        var m = degrees % 360f;
        return m < 0f ? m + 360f : m;
    }

    private static Vector2 Edge(ScreenRect rect, float degrees)
    {
        var a = degrees * (MathF.PI / 180f);
        var d = new Vector2(MathF.Sin(a), -MathF.Cos(a));
        var hw = rect.width * 0.5f;
        var hh = rect.height * 0.5f;
        var tx = MathF.Abs(d.X) < 1e-6f ? float.MaxValue : hw / MathF.Abs(d.X);
        var ty = MathF.Abs(d.Y) < 1e-6f ? float.MaxValue : hh / MathF.Abs(d.Y);
        return rect.Center + d * MathF.Min(tx, ty);
    }

    /// <summary>Orders corner points by how far along the sweep they lie (at most four, so a simple sort).</summary>
    private static void SortAlongSweep(Span<Vector2> corners, Vector2 center, float start, bool clockwise)
    {
        for (var i = 1; i < corners.Length; i++)
        {
            for (var j = i; j > 0 && Along(corners[j], center, start, clockwise) < Along(corners[j - 1], center, start, clockwise); j--)
                (corners[j], corners[j - 1]) = (corners[j - 1], corners[j]);
        }
    }

    private static float Along(Vector2 p, Vector2 center, float start, bool clockwise)
    {
        var d = p - center;
        var degrees = MathF.Atan2(d.X, -d.Y) * (180f / MathF.PI);
        return clockwise ? Mod(degrees - start) : Mod(start - degrees);
    }
}
