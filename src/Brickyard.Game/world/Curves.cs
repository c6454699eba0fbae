namespace Brickyard.Game.World;

/// <summary>The little curves the figure's animation is made of.</summary>
internal static class Curves
{
    public static float Mix(float a, float b, float t) => a + (b - a) * t;

    /// <summary>Eases in and out over 0 to 1 (smoothstep).</summary>
    public static float Smooth(float x)
    {
        x = Math.Clamp(x, 0f, 1f);
        return x * x * (3f - 2f * x);
    }

    /// <summary>Moves <paramref name="value"/> toward <paramref name="target"/> by at most <paramref name="step"/>.</summary>
    public static float Toward(float value, float target, float step) =>
        value < target ? MathF.Min(value + step, target) : MathF.Max(value - step, target);
}
