using System.Numerics;
using Brickyard.Engine.Loop;
using Brickyard.Engine.Scenes;

namespace Brickyard.Engine.Rendering;

/// <summary>
/// A perspective camera looking along its object's forward (+z) axis with its up (+y) axis up
/// the screen. The host draws the world through the scene's <see cref="Scene.MainCamera"/>. Screen points are in pixels
/// with the origin at the top left and y growing downwards, like the pointer's.
/// </summary>
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    /// <summary>Vertical field of view in degrees.</summary>
    [ValidRange(1, 179)]
    public float fieldOfView = 60f;

    [ValidRange(0, 1_000_000, MinExclusive = true)]
    public float nearClipPlane = 0.3f;
    [ValidRange(0, 1_000_000, MinExclusive = true)]
    public float farClipPlane = 1000f;

    /// <summary>What the screen shows where no geometry is: the sky.</summary>
    public Color backgroundColor = new(0.56f, 0.78f, 0.94f);

    /// <summary>Width over height of the screen the camera draws to.</summary>
    public float Aspect
    {
        get
        {
            var screen = Loop.Screen;
            return screen.Height <= 0 ? 1f : screen.Width / (float)screen.Height;
        }
    }

    /// <summary>
    /// The screen point of a world point: x and y in pixels (top left origin, y down), z the
    /// distance in front of the camera along its forward axis (negative behind it, where x and
    /// y mean nothing).
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var screen = Loop.Screen;
        var view = Vector3.Transform(world - Transform.position, Quaternion.Inverse(Transform.rotation));
        var depth = MathF.Abs(view.Z) < 1e-6f ? 1e-6f : view.Z;
        var tanHalf = MathF.Tan(fieldOfView * (MathF.PI / 360f));
        var ndcX = view.X / (depth * tanHalf * Aspect);
        var ndcY = view.Y / (depth * tanHalf);
        return new Vector3(
            (1f + ndcX) * 0.5f * screen.Width,
            (1f - ndcY) * 0.5f * screen.Height,
            view.Z);
    }

    /// <summary>The world ray from the camera through a screen point in pixels.</summary>
    public void ScreenPointToRay(Vector2 screenPoint, out Vector3 origin, out Vector3 direction)
    {
        var screen = Loop.Screen;
        var tanHalf = MathF.Tan(fieldOfView * (MathF.PI / 360f));
        var ndcX = screen.Width <= 0 ? 0f : screenPoint.X / screen.Width * 2f - 1f;
        var ndcY = screen.Height <= 0 ? 0f : 1f - screenPoint.Y / screen.Height * 2f;
        var local = new Vector3(ndcX * tanHalf * Aspect, ndcY * tanHalf, 1f);
        origin = Transform.position;
        direction = Vector3.Normalize(Vector3.Transform(local, Transform.rotation));
    }

    /// <summary>The view volume as the camera stands now.</summary>
    public CameraView View => new(Transform.position, Transform.rotation, fieldOfView, Aspect, nearClipPlane, farClipPlane);

    /// <summary>Whether any part of a world-space sphere can be on screen (a cheap cull, never too eager).</summary>
    public bool CanSee(Vector3 center, float radius) => View.CanSee(center, radius);
}
