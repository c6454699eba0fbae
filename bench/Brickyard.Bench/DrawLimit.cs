using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Brickyard.Desktop.Rendering;
using Brickyard.Engine.Mathematics;
using Brickyard.Engine.Rendering;
using Raylib_cs;
using RMesh = Raylib_cs.Mesh;

namespace Brickyard.Bench;

/// <summary>
/// What this renderer can do at all: a window of 1280x720 drawing <c>--triangles</c> triangles
/// (a field of boxes seen from the game's angle, over a ground that fills the screen) with a
/// trivial shader, and with <c>--sun-triangles</c> also that many into a 1024² depth map first, as
/// the game's sun does, with the game's own mesh uploads and depth map. Prints the median frame time, to hold the game's own frames against for
/// the same counts (bench/draw-world.sh runs the two in turn). Needs a display.
/// </summary>
internal static class DrawLimit
{
    private const int Width = 1280;
    private const int Height = 720;
    // The game camera's depth range.
    private const float Near = 0.3f;
    private const float Far = 1000f;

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
        var material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
        var gpu = new GpuMeshCache();
        var map = ShadowMap.TryCreate();
        // The ground is two of the triangles.
        var boxes = (triangles - 2) / 12;
        var meshes = Field(boxes, gpu);
        var ground = gpu.Get(new MeshBuilder().AddBoxFace(new Vector3(0f, -0.5f, 0f), new Vector3(200f, 1f, 200f), VectorMath.Up).ToMesh("ground"));
        var eye = RaylibConvert.Eye(new Vector3(0f, 40f, 33f), Vector3.Zero, VectorMath.Up, 32f);
        var towardSun = Vector3.Normalize(new Vector3(60f, 100f, -40f));
        var sunBoxes = map is null ? 0 : sunTriangles / 12;

        var times = new List<double>(frames);
        var last = Stopwatch.GetTimestamp();
        for (var frame = 0; frame < frames && !Raylib.WindowShouldClose(); frame++)
        {
            Raylib.BeginDrawing();
            if (sunBoxes > 0)
            {
                map!.Begin(Vector3.Zero, 60f, towardSun);
                DrawBoxes(meshes, sunBoxes, map.Single.Material);
                map.End();
            }

            Raylib.ClearBackground(Raylib_cs.Color.SkyBlue);
            // The sun's pass set its own depth range; the eye's is the game camera's.
            Rlgl.SetClipPlanes(Near, Far);
            Raylib.BeginMode3D(eye);
            Raylib.DrawMesh(ground, material, Matrix4x4.Identity);
            DrawBoxes(meshes, boxes, material);
            Raylib.EndMode3D();
            Raylib.EndDrawing();
            var now = Stopwatch.GetTimestamp();
            if (frame >= warmUp)
                times.Add(Stopwatch.GetElapsedTime(last, now).TotalMilliseconds);
            last = now;
        }

        // The GPU's copies go while the window that holds them is still open.
        map?.Dispose();
        gpu.Dispose();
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
    private static List<RMesh> Field(int boxes, GpuMeshCache gpu)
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
                meshes.Add(gpu.Get(builder.ToMesh("boxes")));
                builder = new MeshBuilder();
                inMesh = 0;
            }
        }

        return meshes;
    }

}
