using System.Numerics;
using Brickyard.Engine.Mathematics;
using Brickyard.Engine.Rendering;

namespace Brickyard.Desktop.Rendering;

/// <summary>
/// The square of ground the sun's depth map covers for one frame (game space), and the test of
/// what can cast a shadow the camera sees: a thing counts only if the sun sees it inside the square
/// and the path of its shadow, from it down to the ground, passes through the camera's view.
/// </summary>
internal readonly struct SunSquare
{
    // How far beyond the view things still cast shadows into it: about the longest shadow of a tall building.
    public const float Reach = 12f;

    // The square ends this far along the camera's view at most, when the camera looks far out.
    private const float Farthest = 90f;

    // Below this height of the sun a shadow is followed no farther than ten times the caster's height.
    private const float LowestSun = 0.1f;

    private readonly CameraView _view;
    private readonly Vector3 _across;
    private readonly Vector3 _up;

    private SunSquare(CameraView view, Vector3 towardSun, Vector3 across, Vector3 up, Vector3 focus, float side)
    {
        _view = view;
        _across = across;
        _up = up;
        TowardSun = towardSun;
        Focus = focus;
        Side = side;
    }

    /// <summary>The middle of the square, on the ground the camera sees.</summary>
    public Vector3 Focus { get; }

    /// <summary>The square's side, across the sun's rays.</summary>
    public float Side { get; }

    public Vector3 TowardSun { get; }

    /// <summary>
    /// The square about the ground the camera sees: the four corners of the screen cast onto the
    /// ground (no farther than <see cref="Farthest"/>), bounded across the sun's rays, and
    /// <see cref="Reach"/> more.
    /// </summary>
    public static SunSquare Of(Camera camera, Vector3 towardSun)
    {
        var t = camera.Transform;
        var eye = t.position;
        var tanY = MathF.Tan(camera.fieldOfView * 0.5f * VectorMath.Deg2Rad);
        var tanX = tanY * camera.Aspect;
        var across = Vector3.Normalize(MathF.Abs(towardSun.Y) > 0.99f ? Vector3.UnitX : Vector3.Cross(VectorMath.Up, towardSun));
        var up = Vector3.Cross(towardSun, across);
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        var along = 0f;
        for (var corner = 0; corner < 4; corner++)
        {
            var ray = Vector3.Normalize(t.forward + t.right * (corner % 2 == 0 ? -tanX : tanX) + t.up * (corner < 2 ? -tanY : tanY));
            var distance = ray.Y < -1e-3f ? MathF.Min(eye.Y / -ray.Y, Farthest) : Farthest;
            var hit = eye + ray * distance;
            var onSquare = new Vector2(Vector3.Dot(hit, across), Vector3.Dot(hit, up));
            min = Vector2.Min(min, onSquare);
            max = Vector2.Max(max, onSquare);
            along += Vector3.Dot(hit, towardSun) * 0.25f;
        }

        var middle = (min + max) * 0.5f;
        var size = max - min;
        var focus = across * middle.X + up * middle.Y + towardSun * along;
        return new SunSquare(camera.View, towardSun, across, up, focus, MathF.Max(size.X, size.Y) + Reach);
    }

    /// <summary>Whether a sphere (game space) can cast a shadow onto what the camera sees.</summary>
    public bool Casts(Vector3 center, float radius)
    {
        var offset = center - Focus;
        var half = Side * 0.5f + radius;
        if (MathF.Abs(Vector3.Dot(offset, _across)) > half || MathF.Abs(Vector3.Dot(offset, _up)) > half)
            return false;
        var down = MathF.Max(center.Y + radius, 0f) / MathF.Max(TowardSun.Y, LowestSun);
        return _view.CanSeeAlong(center, center - TowardSun * down, radius);
    }
}
