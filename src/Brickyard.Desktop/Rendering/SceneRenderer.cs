using System.Numerics;
using System.Runtime.InteropServices;
using Brickyard.Engine.Bricks;
using Brickyard.Engine.Mathematics;
using Brickyard.Engine.Rendering;
using Brickyard.Engine.Scenes;
using Raylib_cs;
using Camera = Brickyard.Engine.Rendering.Camera;
using Color = Brickyard.Engine.Rendering.Color;
using Mesh = Brickyard.Engine.Rendering.Mesh;

namespace Brickyard.Desktop.Rendering;

/// <summary>
/// Draws the active scene's renderers through its main camera, lit by its first directional
/// light and its ambient lights. Renderers outside the camera's view are skipped. Solid
/// renderers that share a mesh are drawn together in one instanced draw (a scene is mostly
/// bricks of a few shapes, and each draw costs the software renderer more than its triangles);
/// see-through ones are drawn one by one after the solid ones. A renderer's deformation matrix is
/// part of its draw matrix, so both paths scale, squash or stretch it alike (the lighting shaders
/// turn normals by the full matrix).
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    /// <summary>The sky without a main camera, such as on a loading screen.</summary>
    private static readonly Color DefaultSky = new(0.12f, 0.14f, 0.18f);

    // A scene without lights still reads as daylight.
    private static readonly Vector3 DefaultSunDirection = Vector3.Normalize(new Vector3(0.35f, -1f, 0.55f));
    private static readonly Color DefaultSun = new(0.78f, 0.76f, 0.7f);
    private static readonly Color DefaultAmbient = new(0.42f, 0.44f, 0.5f);

    /// <summary>Renderers on this layer are drawn as moving water.</summary>
    private const string WaterLayer = "Water";

    private static readonly Mesh ParticleCube = Mesh.Box(1f, 1f, 1f);

    // The haze: a share of white over the sky, starting beyond the nearest ground in view and whole
    // well past the island's shore, so the far sea fades into the sky.
    private const float HazeWhite = 0.4f;
    private const float HazeStart = 20f;
    private const float HazeEnd = 130f;

    // Below this many pixels across, a stud's own triangles show no more than studs painted on the
    // top; below the second it is a speck of shade that the haze all but swallows in the game.
    private const float CloseUpStudPixels = 6f;
    private const float PaintedStudPixels = 3f;

    // The sky light that faces seen edge-on catch, as a share of the ambient light.
    private const float EdgeShare = 0.3f;

    private readonly LitMaterial _single;
    private readonly LitMaterial _instanced;
    private readonly GpuMeshCache _meshes = new();
    private readonly Dictionary<Mesh, List<Matrix4x4>> _batches = new(ReferenceEqualityComparer.Instance);
    private readonly List<Mesh> _emptyBatches = [];
    private readonly List<(Mesh Mesh, Matrix4x4 World, Color Color)> _seeThrough = [];
    private readonly List<(MergedBatch Batch, Matrix4x4 World, int Triangles)> _seeThroughMerged = [];
    private readonly MergedModelCache _merged;
    private readonly LitMaterial _colored;
    private readonly LitMaterial _studded;
    private readonly LitMaterial _water;
    private readonly List<(Mesh Mesh, Matrix4x4 World, Color Color)> _waterSurfaces = [];

    public SceneRenderer()
    {
        _merged = new MergedModelCache(_meshes);
        _single = new LitMaterial(LitShader.Vertex);
        _colored = new LitMaterial(LitShader.ColoredVertex);
        _studded = new LitMaterial(StudShader.Vertex, StudShader.Fragment);
        _instanced = new LitMaterial(LitShader.InstancedVertex);
        _water = new LitMaterial(LitShader.WaterVertex, LitShader.WaterFragment);
        // raylib feeds each copy's matrix to the attribute at the model-matrix location.
        _instanced.Material.Shader.Locs[(int)ShaderLocationIndex.MatrixModel] =
            Raylib.GetShaderLocationAttrib(_instanced.Material.Shader, "instanceTransform");
    }

    /// <summary>The player's drawing quality (shadows on or off), read as each frame is drawn.</summary>
    public Settings.RenderQuality Quality { get; set; } = new();

    /// <summary>Renderers and draw calls of the last frame, for diagnostics.</summary>
    public int DrawnLastFrame { get; private set; }

    public int DrawCallsLastFrame { get; private set; }

    public void Draw(Scene? scene)
    {
        var camera = scene?.MainCamera;
        var sky = camera?.backgroundColor ?? DefaultSky;
        var haze = Color.Lerp(sky, Color.White, HazeWhite);
        Raylib.ClearBackground(RaylibConvert.ToRaylib(haze));
        DrawnLastFrame = 0;
        DrawCallsLastFrame = 0;
        if (scene is null || camera is null)
        {
            _merged.EndFrame();
            _meshes.EndFrame();
            return;
        }

        DrawSky(camera, sky, haze);
        SetLights(scene);
        SetView(camera, haze, scene.Loop.Time.SinceStartup);
        Rlgl.SetClipPlanes(camera.nearClipPlane, camera.farClipPlane);
        Raylib.BeginMode3D(ToRaylib(camera));
        Collect(scene, camera);
        DrawBatches();
        foreach (var (mesh, world, color) in _waterSurfaces)
        {
            _water.SetColor(color);
            Raylib.DrawMesh(_meshes.Get(mesh), _water.Material, RaylibConvert.ToRaylib(world));
            DrawCallsLastFrame++;
        }

        DrawnLastFrame += _waterSurfaces.Count;
        _waterSurfaces.Clear();
        DrawStaticModels(scene, camera);
        foreach (var (mesh, world, color) in _seeThrough)
            DrawSingle(mesh, RaylibConvert.ToRaylib(world), color);
        foreach (var (batch, world, triangles) in _seeThroughMerged)
            DrawMerged(batch.Mesh, world, triangles, _colored);
        _seeThroughMerged.Clear();
        DrawnLastFrame += _seeThrough.Count;
        _seeThrough.Clear();
        Raylib.EndMode3D();
        _merged.EndFrame();
        _meshes.EndFrame();
    }

    private void Collect(Scene scene, Camera camera)
    {
        var view = camera.View;
        var waterLayer = scene.Physics.Layers.NameToLayer(WaterLayer);
        var renderers = scene.All<MeshRenderer>();
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r.IsMerged || !r.IsActiveAndEnabled || r.mesh is not { } mesh)
                continue;
            var color = r.DrawColor;
            if (color.a <= 0f)
                continue;
            var world = r.DrawMatrix;
            var center = Vector3.Transform(mesh.BoundsCenter, world);
            var radius = (mesh.BoundsMax - mesh.BoundsMin).Length() * 0.5f * MaxAxisScale(world);
            if (!view.CanSee(center, radius))
                continue;
            if (color.a < 1f)
            {
                _seeThrough.Add((mesh, world, color));
                continue;
            }

            if (waterLayer >= 0 && r.SceneObject.Layer == waterLayer)
            {
                _waterSurfaces.Add((mesh, world, color));
                continue;
            }

            // The colour rides in the bottom row of the raylib matrix, empty in an affine transform.
            var m = RaylibConvert.ToRaylib(world);
            m.M41 = color.r;
            m.M42 = color.g;
            m.M43 = color.b;
            Batch(mesh).Add(m);
        }

        CollectParticles(scene, view);
    }

    /// <summary>
    /// Finished models stand still: each is drawn as its few merged meshes, and of each only the
    /// run of triangles that faces the camera, so the back faces never reach the renderer. A model
    /// whose nearest stud looks a few pixels wide is drawn as seen from afar, its studs painted on
    /// its tops, and with none once they would be specks.
    /// </summary>
    private void DrawStaticModels(Scene scene, Camera camera)
    {
        var view = camera.View;
        var eyeInWorld = camera.Transform.position;
        // How many pixels across a stud one unit away looks.
        var studPixels = 2f * BrickGrid.StudRadius * Raylib.GetScreenHeight() * 0.5f / MathF.Tan(camera.fieldOfView * 0.5f * VectorMath.Deg2Rad);
        foreach (var model in scene.All<BrickModelComponent>())
        {
            if (!model.isStatic || !model.IsActiveAndEnabled)
                continue;
            var world = model.Transform.LocalToWorld;
            if (!Matrix4x4.Invert(world, out var toModel))
                continue;
            var eye = Vector3.Transform(eyeInWorld, toModel);
            var scale = MaxAxisScale(world);
            var raylib = RaylibConvert.ToRaylib(world);
            var pixels = float.MaxValue;
            if (_merged.TryGetBounds(model, out var center, out var radius))
                pixels = studPixels / MathF.Max((Vector3.Distance(eye, center) - radius) * scale, 1e-3f);
            var painted = pixels < CloseUpStudPixels && pixels >= PaintedStudPixels;
            if (painted)
                _studded.SetEye(RaylibConvert.Mirror(eye));
            var drawn = false;
            foreach (var batch in _merged.Get(model, fromAfar: pixels < CloseUpStudPixels))
            {
                var mesh = batch.Mesh;
                var triangles = batch.TrianglesFacing(eye);
                if (triangles == 0 || !view.CanSee(Vector3.Transform(mesh.BoundsCenter, world), (mesh.BoundsMax - mesh.BoundsMin).Length() * 0.5f * scale))
                    continue;
                drawn = true;
                if (batch.SeeThrough)
                {
                    _seeThroughMerged.Add((batch, raylib, triangles));
                }
                else if (painted && batch.Normal == VectorMath.Up)
                {
                    var corner = RaylibConvert.Mirror(batch.StudCorner);
                    _studded.SetStudCorner(new Vector2(corner.X, corner.Z));
                    DrawMerged(mesh, raylib, triangles, _studded);
                }
                else
                {
                    DrawMerged(mesh, raylib, triangles, _colored);
                }
            }

            if (drawn)
                DrawnLastFrame += model.Bricks.Count;
        }
    }

    private void DrawMerged(Mesh mesh, Matrix4x4 raylibMatrix, int triangles, LitMaterial material)
    {
        // The copy of the GPU mesh draws the leading triangles of its index buffer only.
        var gpu = _meshes.Get(mesh);
        gpu.TriangleCount = triangles;
        Raylib.DrawMesh(gpu, material.Material, raylibMatrix);
        DrawCallsLastFrame++;
    }

    /// <summary>Live particles join the instanced cubes, each tumbling and shrinking as its emitter steps it.</summary>
    private void CollectParticles(Scene scene, CameraView view)
    {
        var emitters = scene.All<ParticleEmitter>();
        for (var i = 0; i < emitters.Count; i++)
        {
            var emitter = emitters[i];
            if (!emitter.IsActiveAndEnabled || emitter.AliveCount == 0)
                continue;
            var batch = Batch(ParticleCube);
            foreach (ref readonly var p in emitter.Particles)
            {
                if (p.Size <= 0f || !view.CanSee(p.Position, p.Size))
                    continue;
                var world = Matrix4x4.CreateScale(p.Size) * Matrix4x4.CreateFromQuaternion(p.Rotation) * Matrix4x4.CreateTranslation(p.Position);
                var m = RaylibConvert.ToRaylib(world);
                m.M41 = p.Color.r;
                m.M42 = p.Color.g;
                m.M43 = p.Color.b;
                batch.Add(m);
            }
        }
    }

    private List<Matrix4x4> Batch(Mesh mesh)
    {
        if (!_batches.TryGetValue(mesh, out var batch))
        {
            batch = [];
            _batches.Add(mesh, batch);
        }

        return batch;
    }

    private void DrawBatches()
    {
        foreach (var (mesh, batch) in _batches)
        {
            if (batch.Count == 0)
            {
                _emptyBatches.Add(mesh);
                continue;
            }

            DrawnLastFrame += batch.Count;
            if (batch.Count == 1)
            {
                var m = batch[0];
                var color = new Color(m.M41, m.M42, m.M43);
                m.M41 = m.M42 = m.M43 = 0f;
                DrawSingle(mesh, m, color);
            }
            else
            {
                _instanced.SetColor(Color.White);
                fixed (Matrix4x4* transforms = CollectionsMarshal.AsSpan(batch))
                    Raylib.DrawMeshInstanced(_meshes.Get(mesh), _instanced.Material, transforms, batch.Count);
                DrawCallsLastFrame++;
            }

            batch.Clear();
        }

        foreach (var mesh in _emptyBatches)
            _batches.Remove(mesh);
        _emptyBatches.Clear();
    }

    private void DrawSingle(Mesh mesh, Matrix4x4 raylibMatrix, Color color)
    {
        _single.SetColor(color);
        Raylib.DrawMesh(_meshes.Get(mesh), _single.Material, raylibMatrix);
        DrawCallsLastFrame++;
    }

    /// <summary>
    /// Above the horizon (when the camera looks up far enough to show it) the sky darkens from the
    /// haze at the horizon to its own colour at the top of the screen.
    /// </summary>
    private static void DrawSky(Camera camera, Color sky, Color haze)
    {
        var forward = camera.Transform.forward;
        var below = MathF.Asin(Math.Clamp(-forward.Y, -1f, 1f));
        var half = camera.fieldOfView * 0.5f * VectorMath.Deg2Rad;
        var height = Raylib.GetScreenHeight();
        var horizon = (int)(height * 0.5f * (1f - MathF.Tan(below) / MathF.Tan(half)));
        if (horizon > 0)
            Raylib.DrawRectangleGradientV(0, 0, Raylib.GetScreenWidth(), horizon, RaylibConvert.ToRaylib(sky), RaylibConvert.ToRaylib(haze));
    }

    private void SetView(Camera camera, Color haze, float seconds)
    {
        var forward = RaylibConvert.Mirror(camera.Transform.forward);
        _single.SetView(forward, haze, HazeStart, HazeEnd, seconds);
        _colored.SetView(forward, haze, HazeStart, HazeEnd, seconds);
        _studded.SetView(forward, haze, HazeStart, HazeEnd, seconds);
        _instanced.SetView(forward, haze, HazeStart, HazeEnd, seconds);
        _water.SetView(forward, haze, HazeStart, HazeEnd, seconds);
    }

    private void SetLights(Scene scene)
    {
        Vector3? sunDirection = null;
        var sun = Color.Black;
        var ambient = Color.Black;
        var anyAmbient = false;
        var lights = scene.All<Light>();
        for (var i = 0; i < lights.Count; i++)
        {
            var light = lights[i];
            if (!light.IsActiveAndEnabled)
                continue;
            var radiance = light.Radiance;
            if (light.type == LightType.Ambient)
            {
                ambient = new Color(ambient.r + radiance.r, ambient.g + radiance.g, ambient.b + radiance.b);
                anyAmbient = true;
            }
            else if (sunDirection is null)
            {
                sunDirection = light.Transform.forward;
                sun = radiance;
            }
        }

        if (sunDirection is null && !anyAmbient)
        {
            sunDirection = DefaultSunDirection;
            sun = DefaultSun;
            ambient = DefaultAmbient;
        }

        // The shaders want the direction towards the light, in raylib's mirrored space.
        var towardLight = RaylibConvert.Mirror(-Vector3.Normalize(sunDirection ?? VectorMath.Up));
        var edge = ambient * EdgeShare;
        _single.SetLight(towardLight, sun, ambient, edge);
        _colored.SetLight(towardLight, sun, ambient, edge);
        _studded.SetLight(towardLight, sun, ambient, edge);
        _instanced.SetLight(towardLight, sun, ambient, edge);
        _water.SetLight(towardLight, sun, ambient, edge);
    }

    private static Camera3D ToRaylib(Camera camera)
    {
        var t = camera.Transform;
        var position = t.position;
        return new Camera3D(
            RaylibConvert.Mirror(position),
            RaylibConvert.Mirror(position + t.forward),
            RaylibConvert.Mirror(t.up),
            camera.fieldOfView,
            CameraProjection.Perspective);
    }

    /// <summary>The largest stretch of the matrix along any of its axes (row vectors).</summary>
    private static float MaxAxisScale(in Matrix4x4 m) => MathF.Sqrt(MathF.Max(
        m.M11 * m.M11 + m.M12 * m.M12 + m.M13 * m.M13,
        MathF.Max(m.M21 * m.M21 + m.M22 * m.M22 + m.M23 * m.M23, m.M31 * m.M31 + m.M32 * m.M32 + m.M33 * m.M33)));

    public void Dispose()
    {
        _meshes.Dispose();
        _single.Dispose();
        _colored.Dispose();
        _studded.Dispose();
        _instanced.Dispose();
        _water.Dispose();
    }
}
