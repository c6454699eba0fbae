using Brickyard.Engine.Diagnostics;

namespace Brickyard.Engine.Scenes;

/// <summary>
/// The one idiom for a component of which the game has a single live copy and which publishes it
/// as <c>Instance</c>. A copy in a newer scene takes the place when created; a second copy in the
/// scene of the one holding it is a data fault: the first keeps the place and the second is
/// logged. A copy that is destroyed gives the place up only if it still holds it, so a scene that
/// comes alive before the old one's removal does not leave the place empty. Copy this shape:
/// <code>
/// [OneInScene]
/// public sealed class Scoreboard : Component
/// {
///     private static Scoreboard? s_instance;
///     public static Scoreboard? Instance => s_instance;
///     protected override void OnCreate() => SingleInstance.Claim(ref s_instance, this);
///     protected override void OnDestroy() => SingleInstance.Release(ref s_instance, this);
/// }
/// </code>
/// </summary>
public static class SingleInstance
{
    public static void Claim<T>(ref T? place, T self) where T : Component
    {
        ArgumentNullException.ThrowIfNull(self);
        if (place is { IsDestroyed: false } held && !ReferenceEquals(held, self) && held.SceneObject.Scene == self.SceneObject.Scene)
        {
            DebugLog.Log($"'{self.SceneObject.Path}' is a second {typeof(T).Name} in the scene; '{held.SceneObject.Path}' stays the one in use");
            return;
        }

        place = self;
    }

    public static void Release<T>(ref T? place, T self) where T : Component
    {
        if (ReferenceEquals(place, self))
            place = null;
    }
}
