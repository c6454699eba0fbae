using Brickyard.Engine.Scenes;

/// <summary>Sets up the tween runner once, with its defaults, before anything in the game scene tweens.</summary>
public sealed class GameManager : Component
{
    protected override void OnCreate() => Loop.Tweens.Initialize();
}
