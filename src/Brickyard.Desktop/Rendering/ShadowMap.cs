using System.Numerics;
using Brickyard.Engine.Mathematics;
using Raylib_cs;

namespace Brickyard.Desktop.Rendering;

/// <summary>
/// The sun's view of the ground round the camera's view, as depths in a square texture: a point
/// lies in shadow when something nearer the sun covers it there. The square follows the camera and
/// grows with what the camera shows, so its texels stay fine when the camera is close.
/// </summary>
internal sealed unsafe class ShadowMap : IDisposable
{
    /// <summary>
    /// Texels along each side: about 6 to 12 cm of ground each at the game's zooms; four times the texels cost a fifth
    /// more frame time under the software renderer.
    /// </summary>
    public const int Size = 1024;

    // The sun's camera stands this far back from the middle of the square, and sees this deep.
    private const float Reach = 150f;

    private readonly uint _framebuffer;
    private readonly uint _depth;

    private ShadowMap(uint framebuffer, uint depth)
    {
        _framebuffer = framebuffer;
        _depth = depth;
        Single = new LitMaterial(LitShader.DepthVertex, LitShader.DepthFragment);
        Instanced = new LitMaterial(LitShader.InstancedDepthVertex, LitShader.DepthFragment);
        Instanced.Material.Shader.Locs[(int)ShaderLocationIndex.MatrixModel] =
            Raylib.GetShaderLocationAttrib(Instanced.Material.Shader, "instanceTransform");
    }

    /// <summary>Draws one mesh (single or merged) into the depths.</summary>
    public LitMaterial Single { get; }

    /// <summary>Draws many copies of one mesh into the depths.</summary>
    public LitMaterial Instanced { get; }

    /// <summary>The depths, to sample while drawing the scene.</summary>
    public Texture2D Depths => new() { Id = _depth, Width = Size, Height = Size, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale };

    /// <summary>World (raylib space) to the sun's clip space, as it was for the last <see cref="Begin"/>.</summary>
    public Matrix4x4 LightViewProjection { get; private set; }

    /// <summary>A shadow map, or null where the graphics driver cannot draw into a depth texture.</summary>
    public static ShadowMap? TryCreate()
    {
        var framebuffer = Rlgl.LoadFramebuffer();
        if (framebuffer == 0)
            return null;
        var depth = Rlgl.LoadTextureDepth(Size, Size, false);
        Rlgl.FramebufferAttach(framebuffer, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        if (depth != 0 && Rlgl.FramebufferComplete(framebuffer))
            return new ShadowMap(framebuffer, depth);
        // Unloading a framebuffer unloads what is attached to it.
        Rlgl.UnloadFramebuffer(framebuffer);
        return null;
    }

    /// <summary>
    /// Starts drawing depths as the sun sees the square of <paramref name="side"/> units about
    /// <paramref name="focus"/>; everything is raylib space. End with <see cref="End"/>.
    /// </summary>
    public void Begin(Vector3 focus, float side, Vector3 towardLight)
    {
        var target = new RenderTexture2D
        {
            Id = _framebuffer,
            Texture = new Texture2D { Id = 0, Width = Size, Height = Size, Mipmaps = 1 },
            Depth = Depths,
        };
        Raylib.BeginTextureMode(target);
        Rlgl.ClearScreenBuffers();
        Rlgl.SetClipPlanes(1f, Reach * 2f);
        var up = MathF.Abs(towardLight.Y) > 0.99f ? Vector3.UnitZ : VectorMath.Up;
        Raylib.BeginMode3D(new Camera3D(focus + towardLight * Reach, focus, up, side, CameraProjection.Orthographic));
        LightViewProjection = Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());
    }

    public void End()
    {
        Raylib.EndMode3D();
        Raylib.EndTextureMode();
    }

    public void Dispose()
    {
        Single.Dispose();
        Instanced.Dispose();
        Rlgl.UnloadFramebuffer(_framebuffer);
    }
}
