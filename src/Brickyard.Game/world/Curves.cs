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

    /// <summary>
    /// A critically damped spring, stepped exactly (stable at any frame length): the value sets
    /// off from rest with no jolt and settles on the target without overshooting, in about
    /// 4.7 / <paramref name="omega"/> seconds.
    /// </summary>
    public static void Spring(ref float value, ref float velocity, float target, float omega, float dt)
    {
        var offset = value - target;
        var push = (velocity + omega * offset) * dt;
        var decay = MathF.Exp(-omega * dt);
        value = target + (offset + push) * decay;
        velocity = (velocity - omega * push) * decay;
    }
}
