using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Brickyard.Engine.Rendering;
using Raylib_cs;
using RMesh = Raylib_cs.Mesh;

namespace Brickyard.Bench;

/// <summary>
/// What this renderer can do at all: a window of 1280x720 drawing <c>--triangles</c> triangles
/// (a field of boxes seen from the game's angle, over a ground that fills the screen) with a
/// trivial shader, and with <c>--sun-triangles</c> also that many into a 1024² depth map first, as
/// the game's sun does. Prints the median frame time, to hold the game's own frames against for
/// the same counts (bench/draw-world.sh runs the two in turn). Needs a display.
/// </summary>
internal static class DrawLimit
{
    private const int Width = 1280;
    private const int Height = 720;
    private const int MapSize = 1024;

    // Boxes in one mesh: 24 corners each stay within 16-bit indices.
    private const int BoxesPerMesh = 1000;

    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        out vec3 normal;
        void main()
        {
            normal = vertexNormal;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string Fragment = """
        #version 330
        in vec3 normal;
        out vec4 finalColor;
        void main()
        {
            finalColor = vec4(0.5 + 0.5 * normal, 1.0);
        }
        """;

    private const string DepthFragment = """
        #version 330
        in vec3 normal;
        out vec4 finalColor;
        void main()
        {
            finalColor = vec4(1.0);
        }
        """;

    public static int Run(string[] args)
    {
        var frames = 600;
        var warmUp = 60;
        var triangles = 30_000;
        var sunTriangles = 0;
        for (var i = 0; i < args.Length; i += 2)
        {
            var value = i + 1 < args.Length ? args[i + 1] : null;
            switch (args[i])
            {
                case "--frames" when int.TryParse(value, CultureInfo.InvariantCulture, out var n) && n > 2: frames = n; break;
                case "--warmup" when int.TryParse(value, CultureInfo.InvariantCulture, out var n) && n >= 0: warmUp = n; break;
                case "--triangles" when int.TryParse(value, CultureInfo.InvariantCulture, out var n) && n >= 12: triangles = n; break;
                case "--sun-triangles" when int.TryParse(value, CultureInfo.InvariantCulture, out var n) && n >= 0: sunTriangles = n; break;
                default:
                    Console.Error.WriteLine("draw-limit takes --triangles N (at least 12), --sun-triangles N, --frames N (at least 3) and --warmup N.");
                    return 2;
            }
        }

        if (frames <= warmUp + 1)
        {
            Console.Error.WriteLine("--frames must exceed --warmup by at least two.");
            return 2;
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(Width, Height, "Brickyard: the renderer's limit");
        Raylib.SetTargetFPS(0);
        var shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        var depthShader = Raylib.LoadShaderFromMemory(Vertex, DepthFragment);
        var material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
        var depthMaterial = Raylib.LoadMaterialDefault();
        depthMaterial.Shader = depthShader;
        // The ground is two of the triangles.
        var boxes = (triangles - 2) / 12;
        var meshes = Field(boxes);
        var ground = Upload(new MeshBuilder().AddBoxFace(new Vector3(0f, -0.5f, 0f), new Vector3(200f, 1f, 200f), Vector3.UnitY).ToMesh("ground"));
        var (framebuffer, depth) = DepthMap();
        var camera = new Camera3D(new Vector3(0f, 40f, -33f), Vector3.Zero, Vector3.UnitY, 32f, CameraProjection.Perspective);
        var sun = new Camera3D(new Vector3(60f, 100f, -40f), Vector3.Zero, Vector3.UnitY, 60f, CameraProjection.Orthographic);
        var sunBoxes = sunTriangles / 12;

        var times = new List<double>(frames);
        var last = Stopwatch.GetTimestamp();
        for (var frame = 0; frame < frames && !Raylib.WindowShouldClose(); frame++)
        {
            Raylib.BeginDrawing();
            if (sunBoxes > 0)
            {
                Raylib.BeginTextureMode(new RenderTexture2D
                {
                    Id = framebuffer,
                    Texture = new Texture2D { Id = 0, Width = MapSize, Height = MapSize, Mipmaps = 1 },
                    Depth = new Texture2D { Id = depth, Width = MapSize, Height = MapSize, Mipmaps = 1 },
                });
                Rlgl.ClearScreenBuffers();
                Raylib.BeginMode3D(sun);
                DrawBoxes(meshes, sunBoxes, depthMaterial);
                Raylib.EndMode3D();
                Raylib.EndTextureMode();
            }

            Raylib.ClearBackground(Raylib_cs.Color.SkyBlue);
            Raylib.BeginMode3D(camera);
            Raylib.DrawMesh(ground, material, Matrix4x4.Identity);
            DrawBoxes(meshes, boxes, material);
            Raylib.EndMode3D();
            Raylib.EndDrawing();
            var now = Stopwatch.GetTimestamp();
            if (frame >= warmUp)
                times.Add(Stopwatch.GetElapsedTime(last, now).TotalMilliseconds);
            last = now;
        }

        Raylib.CloseWindow();
        if (times.Count < frames - warmUp)
        {
            Console.Error.WriteLine($"The window closed after {times.Count + warmUp} of {frames} frames.");
            return 1;
        }

        times.Sort();
        var median = times[times.Count / 2];
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"draw-limit: {boxes * 12 + 2} triangles, {sunBoxes * 12} into the depth map, 1280x720, {times.Count} frames after {warmUp} warm-up: median {median:F2} ms ({1000.0 / median:F1} fps)"));
        return 0;
    }

    /// <summary><paramref name="count"/> boxes of the field: all of them again and again where it holds fewer, as a map with more triangles than the view would draw.</summary>
    private static void DrawBoxes(List<RMesh> meshes, int count, Material material)
    {
        for (var i = 0; count > 0; i = (i + 1) % meshes.Count)
        {
            var mesh = meshes[i];
            var take = Math.Min(count, mesh.VertexCount / 24);
            mesh.TriangleCount = take * 12;
            Raylib.DrawMesh(mesh, material, Matrix4x4.Identity);
            count -= take;
        }
    }

    /// <summary>Boxes in rows and columns over the ground the camera sees, in meshes of at most <see cref="BoxesPerMesh"/>.</summary>
    private static List<RMesh> Field(int boxes)
    {
        const float across = 50f;
        const float deep = 36f;
        var columns = Math.Max(1, (int)MathF.Ceiling(MathF.Sqrt(boxes * across / deep)));
        var rows = Math.Max(1, (boxes + columns - 1) / columns);
        var step = MathF.Min(across / columns, deep / rows);
        var size = new Vector3(step * 0.6f);
        var meshes = new List<RMesh>();
        var builder = new MeshBuilder();
        var inMesh = 0;
        for (var i = 0; i < boxes; i++)
        {
            var (row, column) = Math.DivRem(i, columns);
            builder.AddBox(new Vector3((column - columns * 0.5f) * step, size.Y * 0.5f, (row - rows * 0.5f) * step), size);
            if (++inMesh == BoxesPerMesh || i == boxes - 1)
            {
                meshes.Add(Upload(builder.ToMesh("boxes")));
                builder = new MeshBuilder();
                inMesh = 0;
            }
        }

        return meshes;
    }

    private static RMesh Upload(Brickyard.Engine.Rendering.Mesh mesh)
    {
        var gpu = new RMesh(mesh.VertexCount, mesh.TriangleCount);
        gpu.AllocVertices();
        gpu.AllocNormals();
        gpu.AllocIndices();
        // The game's meshes are right-handed with z forward; raylib's space is that mirrored, as the game uploads them.
        var vertices = gpu.VerticesAs<Vector3>();
        var normals = gpu.NormalsAs<Vector3>();
        for (var i = 0; i < mesh.VertexCount; i++)
        {
            vertices[i] = mesh.Vertices[i] * new Vector3(1f, 1f, -1f);
            normals[i] = mesh.Normals[i] * new Vector3(1f, 1f, -1f);
        }

        mesh.Indices.CopyTo(gpu.IndicesAs<ushort>());
        Raylib.UploadMesh(ref gpu, false);
        return gpu;
    }

    private static (uint Framebuffer, uint Depth) DepthMap()
    {
        var framebuffer = Rlgl.LoadFramebuffer();
        var depth = Rlgl.LoadTextureDepth(MapSize, MapSize, false);
        Rlgl.FramebufferAttach(framebuffer, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        return (framebuffer, depth);
    }
}
