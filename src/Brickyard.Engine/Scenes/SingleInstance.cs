namespace Brickyard.Engine.Scenes;

/// <summary>
/// The one idiom for a component of which the game has a single live copy and which publishes it
/// as <c>Instance</c>. The newest copy takes the place when created; a copy that is destroyed
/// gives the place up only if it still holds it, so a scene switch that creates the new copy
/// before the old one's removal does not leave the place empty. Copy this shape:
/// <code>
/// private static Scoreboard? s_instance;
/// public static Scoreboard? Instance => s_instance;
/// protected override void OnCreate() => SingleInstance.Claim(ref s_instance, this);
/// protected override void OnDestroy() => SingleInstance.Release(ref s_instance, this);
/// </code>
/// </summary>
public static class SingleInstance
{
    public static void Claim<T>(ref T? place, T self) where T : Component => place = self;

    public static void Release<T>(ref T? place, T self) where T : Component
    {
        if (ReferenceEquals(place, self))
            place = null;
    }
}
