using System.Numerics;
using Brickyard.Engine.Scenes;

namespace Brickyard.Game.World;

/// <summary>
/// A way across the water to an area beyond, for the autopilot's routes: the landing on this
/// side, the landing on the far side, the box the far area fills, and the money build that must
/// be bought before the way is open. An area beyond another area's crossing has its near landing
/// inside that area's box.
/// </summary>
public sealed class Crossing : Component
{
    [SceneField]
    private Vector3 _near;

    [SceneField]
    private Vector3 _far;

    [SceneField]
    private Vector3 _areaCenter;

    [SceneField]
    private Vector3 _areaSize;

    [SceneField]
    private MoneyBuilds? _toll;

    public Vector3 Near => _near;

    public Vector3 Far => _far;

    /// <summary>The money build that opens the way; null once it is gone or when there is none.</summary>
    public MoneyBuilds? Toll => _toll is { IsDestroyed: false, restored: false } toll ? toll : null;

    /// <summary>Whether the bridge stands: its money build was bought and is gone, or was found bought at start.</summary>
    public bool Open => Toll is null;

    /// <summary>Whether a point (of the ground) lies in the area beyond.</summary>
    public bool Holds(Vector3 point)
    {
        var d = Vector3.Abs(point - _areaCenter) * 2f;
        return d.X <= _areaSize.X && d.Z <= _areaSize.Z;
    }
}
