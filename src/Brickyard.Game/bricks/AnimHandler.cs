using Brickyard.Engine.Scenes;

/// <summary>Passes the mining swing's events ("Started", "Ended") from the figure's animator to its stack.</summary>
public sealed class AnimHandler : Component
{
    [SceneField]
    private PlayerPile? _pile;

    public void Started() => _pile?.Started();

    public void Ended() => _pile?.Ended();
}
