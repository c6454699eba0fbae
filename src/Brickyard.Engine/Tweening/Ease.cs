namespace Brickyard.Engine.Tweening;

public enum Ease
{
    Linear,
    InOutSine,
    OutSine,
}

public static class Easing
{
    /// <summary>Maps linear progress t in [0, 1] through the ease.</summary>
    public static float Evaluate(Ease ease, float t) => ease switch
    {
        Ease.InOutSine => -(MathF.Cos(MathF.PI * t) - 1f) * 0.5f,
        Ease.OutSine => MathF.Sin(t * MathF.PI * 0.5f),
        _ => t,
    };
}
