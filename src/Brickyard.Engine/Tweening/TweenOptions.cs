namespace Brickyard.Engine.Tweening;

public enum TweenLogBehaviour
{
    Default,
    Verbose,
    Quiet,
}

/// <summary>The runner's three settings; the defaults are what the game uses.</summary>
public sealed record TweenOptions(bool RecycleTweens = false, bool SafeMode = true, TweenLogBehaviour LogBehaviour = TweenLogBehaviour.Default);
