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
}
