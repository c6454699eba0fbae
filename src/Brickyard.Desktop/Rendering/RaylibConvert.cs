using System.Numerics;
using Raylib_cs;
using EngineColor = Brickyard.Engine.Rendering.Color;
using RColor = Raylib_cs.Color;

namespace Brickyard.Desktop.Rendering;

/// <summary>
/// From the game's coordinates to raylib's. The game's world is left-handed (x right, y up,
/// z forward) and raylib's right-handed, so everything is drawn mirrored in z: positions
/// (x, y, -z), with the camera mirrored alike. A mirrored world seen by a mirrored camera is the
/// same picture, and mirroring both the geometry and its placement keeps the triangles' winding.
/// </summary>
internal static class RaylibConvert
{
    private static readonly Matrix4x4 MirrorZ = Matrix4x4.CreateScale(1f, 1f, -1f);

    public static Vector3 Mirror(Vector3 v) => new(v.X, v.Y, -v.Z);

    /// <summary>A game object-to-world matrix (row vectors) as raylib wants it for mirrored geometry.</summary>
    public static Matrix4x4 ToRaylib(Matrix4x4 world) => Matrix4x4.Transpose(MirrorZ * world * MirrorZ);

    /// <summary>A perspective eye at <paramref name="position"/> looking at <paramref name="target"/>, both in the game's coordinates.</summary>
    public static Camera3D Eye(Vector3 position, Vector3 target, Vector3 up, float fieldOfView) =>
        new(Mirror(position), Mirror(target), Mirror(up), fieldOfView, CameraProjection.Perspective);

    public static RColor ToRaylib(EngineColor c) => new(Byte(c.r), Byte(c.g), Byte(c.b), Byte(c.a));

    private static byte Byte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
