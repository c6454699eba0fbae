using System.Numerics;

namespace Brickyard.Engine.Rendering;

/// <summary>
/// A camera's view volume frozen for one frame, so that testing many objects against it does
/// not recompute the camera's placement for each.
/// </summary>
public readonly struct CameraView
{
    private readonly Vector3 _position;
    private readonly Quaternion _toView;
    private readonly float _tanX;
    private readonly float _tanY;
    private readonly float _normX;
    private readonly float _normY;
    private readonly float _near;
    private readonly float _far;

    public CameraView(Vector3 position, Quaternion rotation, float verticalFieldOfView, float aspect, float near, float far)
    {
        _position = position;
        _toView = Quaternion.Inverse(rotation);
        _tanY = MathF.Tan(verticalFieldOfView * (MathF.PI / 360f));
        _tanX = _tanY * aspect;
        _normX = MathF.Sqrt(1f + _tanX * _tanX);
        _normY = MathF.Sqrt(1f + _tanY * _tanY);
        _near = near;
        _far = far;
    }

    /// <summary>Whether any part of a world-space sphere can be on screen (a cheap cull, never too eager).</summary>
    public bool CanSee(Vector3 center, float radius)
    {
        var view = Vector3.Transform(center - _position, _toView);
        if (view.Z < _near - radius || view.Z > _far + radius)
            return false;
        // Distance from the centre to each side plane of the frustum, along the plane's normal.
        var sideX = (MathF.Abs(view.X) - view.Z * _tanX) / _normX;
        var sideY = (MathF.Abs(view.Y) - view.Z * _tanY) / _normY;
        return sideX <= radius && sideY <= radius;
    }

    /// <summary>
    /// Whether any part of a box, <paramref name="min"/> to <paramref name="max"/> in the space
    /// <paramref name="world"/> places in the world (row vectors), can be on screen: it cannot
    /// once all its corners lie beyond one side of the view. Tighter than a sphere for a flat or
    /// long box, such as the ground plan under a building.
    /// </summary>
    public bool CanSeeBox(Vector3 min, Vector3 max, in Matrix4x4 world)
    {
        int left = 0, right = 0, below = 0, above = 0, near = 0, far = 0;
        for (var i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z);
            var view = Vector3.Transform(Vector3.Transform(corner, world) - _position, _toView);
            left += view.X < -view.Z * _tanX ? 1 : 0;
            right += view.X > view.Z * _tanX ? 1 : 0;
            below += view.Y < -view.Z * _tanY ? 1 : 0;
            above += view.Y > view.Z * _tanY ? 1 : 0;
            near += view.Z < _near ? 1 : 0;
            far += view.Z > _far ? 1 : 0;
        }

        return left < 8 && right < 8 && below < 8 && above < 8 && near < 8 && far < 8;
    }

    /// <summary>
    /// Whether any part of a sphere moved in a straight line from <paramref name="from"/> to
    /// <paramref name="to"/> (world space) can be on screen: such as the shadow a thing casts down
    /// to the ground. Tested side by side of the view volume, so never too eager.
    /// </summary>
    public bool CanSeeAlong(Vector3 from, Vector3 to, float radius)
    {
        var a = Vector3.Transform(from - _position, _toView);
        var b = Vector3.Transform(to - _position, _toView);
        if ((a.Z < _near - radius && b.Z < _near - radius) || (a.Z > _far + radius && b.Z > _far + radius))
            return false;
        return !Outside(a.X, a.Z, b.X, b.Z, _tanX, _normX, radius)
            && !Outside(-a.X, a.Z, -b.X, b.Z, _tanX, _normX, radius)
            && !Outside(a.Y, a.Z, b.Y, b.Z, _tanY, _normY, radius)
            && !Outside(-a.Y, a.Z, -b.Y, b.Z, _tanY, _normY, radius);
    }

    // Both ends lie more than the radius beyond one side plane of the view.
    private static bool Outside(float sideA, float depthA, float sideB, float depthB, float tan, float norm, float radius) =>
        (sideA - depthA * tan) / norm > radius && (sideB - depthB * tan) / norm > radius;
}
