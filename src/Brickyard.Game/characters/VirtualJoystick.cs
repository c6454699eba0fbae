using System.Numerics;
using Brickyard.Engine.Mathematics;

/// <summary>
/// The stick a bot's behaviour holds: a world-space walking direction (x along world x, y along
/// world z) that the bot's controller reads every frame, exactly as the player's controller reads
/// the on-screen stick.
/// </summary>
public sealed class VirtualJoystick
{
    public Vector2 Direction;

    /// <summary>Points the stick from <paramref name="pos"/> toward <paramref name="target"/>; heights play no part.</summary>
    public void SetDirection(Vector3 pos, Vector3 target)
    {
        var d = VectorMath.Normalize(new Vector3(target.X - pos.X, 0f, target.Z - pos.Z));
        Direction = new Vector2(d.X, d.Z);
    }
}
