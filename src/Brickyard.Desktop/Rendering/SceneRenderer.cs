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
/// turn normals by the full matrix). Figures are drawn last of the solid renderers, over their
/// own silhouettes, so that wherever something hides them their silhouette shows instead.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    /// <summary>The sky without a main camera, such as on a loading screen.</summary>
    private static readonly Color DefaultSky = new(0.12f, 0.14f, 0.18f);

    // A scene without lights still reads as daylight.
    private static readonly Vector3 DefaultSunDirection = Vector3.Normalize(new Vector3(0.35f, -1f, 0.55f));
    private static readonly Color DefaultSun = new(0.78f, 0.76f, 0.7f);
    private static readonly Color DefaultAmbient = new(0.42f, 0.44f, 0.5f);

    private static readonly Mesh ParticleCube = Mesh.Box(1f, 1f, 1f);

    // The haze: a share of white over the sky, starting short of the ground the camera looks at and
    // whole well past the island's shore, so the far sea fades into the sky at every zoom.
    private const float HazeWhite = 0.4f;
    private const float HazeStartShare = 0.625f;
    private const float HazeBeyond = 98f;

    // The ground's top: the island's walkable ground, paths and sea lie at or below it, so they
    // cast no shadow worth the sun's depth map filling in for them.
    private const float GroundTop = 0.05f;

    // Below this many pixels across, a stud's own triangles show no more than studs painted on the
    // top; below the second it is a speck of shade that the haze all but swallows in the game.
    private const float CloseUpStudPixels = 6f;
    private const float PaintedStudPixels = 3f;

    // Models this share nearer or farther than where their detail changes have the other detail made ahead.
    private const float PrepareAhead = 0.6f;

    // Below this many pixels across, the crescent of shadow a stud casts on the roof beside it is
    // a few pixels that the sun's map, a texel to every 6 to 12 cm, draws as specks.
    private const float StudShadowPixels = 10f;

    // The sky light that faces seen edge-on catch, as a share of the ambient light.
    private const float EdgeShare = 0.3f;

    private readonly LitMaterials _plain;
    private LitMaterials? _shadowed;
    private ShadowMap? _shadowMap;
    private bool _shadowsFailed;
    private readonly GpuMeshCache _meshes = new();
    private readonly Dictionary<Mesh, List<Matrix4x4>> _batches = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Mesh, List<Matrix4x4>> _casters = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Mesh, List<Matrix4x4>> _figures = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Mesh, List<Matrix4x4>> _silhouettes = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Mesh, List<Matrix4x4>> _silhouettesOverOthers = new(ReferenceEqualityComparer.Instance);
    private readonly FigureSilhouettes _figureSilhouettes = new();
    private readonly List<Mesh> _emptyBatches = [];
    private readonly List<(Mesh Mesh, Matrix4x4 World, Color Color)> _seeThrough = [];
    private readonly List<(MergedBatch Batch, Matrix4x4 World, int Triangles)> _seeThroughMerged = [];
    private readonly MergedModelCache _merged;
    private readonly List<BrickModelComponent> _statics = [];
    private readonly List<(Mesh Mesh, Matrix4x4 World, Color Color)> _waterSurfaces = [];
    private readonly List<(BrickModelComponent Model, Matrix4x4 World, Matrix4x4 ToModel, Vector3 Eye, float Scale, float StudPixels)> _staticModels = [];

    public SceneRenderer()
    {
        _merged = new MergedModelCache(_meshes);
        _plain = new LitMaterials(shadows: false);
    }

    /// <summary>The player's drawing quality (shadows on or off), read as each frame is drawn.</summary>
    public Settings.RenderQuality Quality { get; set; } = new();

    /// <summary>Renderers and draw calls of the last frame, for diagnostics.</summary>
    public int DrawnLastFrame { get; private set; }

    public int DrawCallsLastFrame { get; private set; }

    /// <summary>Triangles and draws of the last frame, the camera's and the sun's apart.</summary>
    public DrawCounts CountsLastFrame { get; private set; }

    // Triangles sent in the pass being drawn.
    private int _triangles;

    /// <summary>Whether hidden figures show as silhouettes; off only to measure what they cost.</summary>
    public bool Silhouettes { get; set; } = true;

    /// <summary>While set, a model whose merged meshes are not ready yet is left out rather than waited for.</summary>
    public bool LeaveOutUnready
    {
        get => _merged.LeavesOutUnready;
        set => _merged.LeavesOutUnready = value;
    }

    /// <summary>Models left out of the last frame because their merged meshes were not ready.</summary>
    public int LeftOutLastFrame => _merged.LeftOutLastFrame;

    public void Draw(Scene? scene)
    {
        var camera = scene?.MainCamera;
        var sky = camera?.backgroundColor ?? DefaultSky;
        var haze = Color.Lerp(sky, Color.White, HazeWhite);
        Raylib.ClearBackground(RaylibConvert.ToRaylib(haze));
        DrawnLastFrame = 0;
        DrawCallsLastFrame = 0;
        _triangles = 0;
        CountsLastFrame = default;
        if (scene is null || camera is null)
        {
            _merged.EndFrame();
            _meshes.EndFrame();
            return;
        }

        DrawSky(camera, sky, haze);
        var shadows = Quality.Shadows && ShadowsReady();
        var lit = shadows ? _shadowed! : _plain;
        var towardSun = SetLights(scene, lit);
        var focus = GroundDepth(camera);
        lit.SetView(RaylibConvert.Mirror(camera.Transform.forward), haze, HazeStartShare * focus, focus + HazeBeyond, scene.Loop.Time.SinceStartup);
        _figureSilhouettes.SetView(RaylibConvert.Mirror(camera.Transform.forward));
        SunSquare? sunSquare = shadows ? SunSquare.Of(camera, towardSun) : null;
        Collect(scene, camera, sunSquare);
        if (sunSquare is { } square)
        {
            DrawShadowMap(square);
            lit.SetShadow(_shadowMap!);
        }

        var sunTriangles = _triangles;
        var sunDraws = DrawCallsLastFrame;
        _triangles = 0;
        DrawCallsLastFrame = 0;

        Rlgl.SetClipPlanes(camera.nearClipPlane, camera.farClipPlane);
        Raylib.BeginMode3D(ToRaylib(camera));
        DrawnLastFrame += DrawBatches(_batches, lit.Single, lit.Instanced);
        ClearBatches(_batches);
        ClearBatches(_casters);
        foreach (var (mesh, world, color) in _waterSurfaces)
        {
            lit.Water.SetColor(color);
            Raylib.DrawMesh(_meshes.Get(mesh), lit.Water.Material, RaylibConvert.ToRaylib(world));
            DrawCallsLastFrame++;
            _triangles += mesh.TriangleCount;
        }

        DrawnLastFrame += _waterSurfaces.Count;
        _waterSurfaces.Clear();
        DrawStaticModels(camera, lit);
        DrawFigures(lit);
        foreach (var (mesh, world, color) in _seeThrough)
            DrawSingle(mesh, RaylibConvert.ToRaylib(world), color, lit.Single);
        foreach (var (batch, world, triangles) in _seeThroughMerged)
            DrawMerged(batch.Mesh, world, triangles, lit.Colored);
        _seeThroughMerged.Clear();
        DrawnLastFrame += _seeThrough.Count;
        _seeThrough.Clear();
        _staticModels.Clear();
        Raylib.EndMode3D();
        CountsLastFrame = new DrawCounts(_triangles, DrawCallsLastFrame, sunTriangles, sunDraws);
        _merged.EndFrame();
        _meshes.EndFrame();
    }

    /// <summary>
    /// Gathers what the camera sees and, with shadows on, what casts a shadow into its view: a
    /// thing out of view that casts one is drawn into the sun's map alone.
    /// </summary>
    private void Collect(Scene scene, Camera camera, SunSquare? sun)
    {
        var view = camera.View;
        // Renderers on this layer are drawn as moving water.
        var waterLayer = scene.Physics.Layers.NameToLayer(GameLayers.Water);
        _figureSilhouettes.Gather(scene, Silhouettes);
        var renderers = scene.AllAlive<MeshRenderer>();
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
            var seen = view.CanSee(center, radius);
            var casts = sun is { } square && Top(mesh, world) > GroundTop && square.Casts(center, radius);
            if (!seen && !casts)
                continue;
            var m = WithColorRow(world, color);
            // See-through things and water cast no shadow. A loose brick casts by its body alone:
            // its studs' crescents are a few texels, and its studs most of its triangles.
            if (casts && color.a >= 1f && (waterLayer < 0 || r.SceneObject.Layer != waterLayer))
                Batch(_casters, BrickMesh.BodyOf(mesh)).Add(m);
            if (!seen)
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

            if (_figureSilhouettes.TryGetMark(r, out var mark))
            {
                Batch(_figures, mesh).Add(m);
                Batch(mark.overOthers ? _silhouettesOverOthers : _silhouettes, _figureSilhouettes.ShapeOf(mesh)).Add(WithColorRow(world, mark.color));
            }
            else
            {
                Batch(_batches, mesh).Add(m);
            }
        }

        CollectParticles(scene, view);
        CollectStaticModels(scene, camera, sunSees: sun is not null);
    }

    /// <summary>
    /// Finished models with where the eye stands in each and how wide its nearest stud looks,
    /// worked out once for both the sun's pass and the camera's. The merged meshes both passes
    /// will want are started here, side by side on workers, and so are those of models a little
    /// beyond the distance where their detail changes, so that they are ready when it does.
    /// </summary>
    private void CollectStaticModels(Scene scene, Camera camera, bool sunSees)
    {
        var eyeInWorld = camera.Transform.position;
        var studPixels = StudPixels(camera);
        foreach (var model in scene.AllAlive<BrickModelComponent>())
        {
            if (model.isStatic && model.IsActiveAndEnabled)
                _statics.Add(model);
        }

        _merged.SeeStatics(_statics);
        foreach (var model in _statics)
        {
            var world = model.Transform.LocalToWorld;
            if (!Matrix4x4.Invert(world, out var toModel))
                continue;
            var eye = Vector3.Transform(eyeInWorld, toModel);
            var scale = MaxAxisScale(world);
            var pixels = NearestStudPixels(model, eye, scale, studPixels);
            _staticModels.Add((model, world, toModel, eye, scale, pixels));
            var afar = pixels < CloseUpStudPixels;
            _merged.Prepare(model, afar);
            if (afar ? pixels >= CloseUpStudPixels * PrepareAhead : pixels < CloseUpStudPixels / PrepareAhead)
                _merged.Prepare(model, !afar, ahead: true);
            // The sun's pass draws the shape, and close up the studs' caps of the camera's set (DrawShadowMap).
            if (sunSees)
                _merged.Prepare(model, fromAfar: true, silhouette: true);
        }

        _statics.Clear();
    }

    /// <summary>
    /// Finished models stand still: each is drawn as its few merged meshes, and of each only the
    /// run of triangles that faces the camera, so the back faces never reach the renderer. A model
    /// whose nearest stud looks a few pixels wide is drawn as seen from afar, its studs painted on
    /// its tops, and with none once they would be specks.
    /// </summary>
    private void DrawStaticModels(Camera camera, LitMaterials lit)
    {
        var view = camera.View;
        foreach (var (model, world, _, eye, scale, pixels) in _staticModels)
        {
            var raylib = RaylibConvert.ToRaylib(world);
            var painted = pixels < CloseUpStudPixels && pixels >= PaintedStudPixels;
            if (painted)
                lit.Studded.SetEye(RaylibConvert.Mirror(eye));
            var drawn = false;
            foreach (var batch in _merged.Get(model, fromAfar: pixels < CloseUpStudPixels))
            {
                var mesh = batch.Mesh;
                var triangles = batch.TrianglesFacing(eye);
                if (triangles == 0 || !view.CanSee(Vector3.Transform(mesh.BoundsCenter, world), (mesh.BoundsMax - mesh.BoundsMin).Length() * 0.5f * scale)
                    || !view.CanSeeBox(mesh.BoundsMin, mesh.BoundsMax, world))
                {
                    continue;
                }

                drawn = true;
                if (batch.SeeThrough)
                {
                    _seeThroughMerged.Add((batch, raylib, triangles));
                }
                else if (painted && batch.Normal == VectorMath.Up)
                {
                    var corner = RaylibConvert.Mirror(batch.StudCorner);
                    lit.Studded.SetStudCorner(new Vector2(corner.X, corner.Z));
                    DrawMerged(mesh, raylib, triangles, lit.Studded);
                }
                else
                {
                    DrawMerged(mesh, raylib, triangles, lit.Colored);
                }
            }

            if (drawn)
                DrawnLastFrame += model.Bricks.Count;
        }
    }

    /// <summary>
    /// The figures, after everything solid that can hide them: first their silhouettes over
    /// everything, without the depth test (which also leaves the depths untouched), then the
    /// figures themselves with it, which cover their silhouettes wherever they can be seen. No
    /// depth function beyond raylib's own is needed. Silhouettes that overlap are drawn in turn,
    /// not by depth, so those marked to lie over the others go last.
    /// </summary>
    private void DrawFigures(LitMaterials lit)
    {
        if (_silhouettes.Count + _silhouettesOverOthers.Count > 0)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableDepthTest();
            DrawBatches(_silhouettes, _figureSilhouettes.Single, _figureSilhouettes.Instanced);
            DrawBatches(_silhouettesOverOthers, _figureSilhouettes.Single, _figureSilhouettes.Instanced);
            Rlgl.EnableDepthTest();
        }

        DrawnLastFrame += DrawBatches(_figures, lit.Single, lit.Instanced);
        ClearBatches(_silhouettes);
        ClearBatches(_silhouettesOverOthers);
        ClearBatches(_figures);
    }

    /// <summary>How many pixels across a stud one unit away looks.</summary>
    private static float StudPixels(Camera camera) =>
        2f * BrickGrid.StudRadius * Raylib.GetScreenHeight() * 0.5f / MathF.Tan(camera.fieldOfView * 0.5f * VectorMath.Deg2Rad);

    /// <summary>How many pixels across the model's nearest stud looks; as close as can be until it has been merged once.</summary>
    private float NearestStudPixels(BrickModelComponent model, Vector3 eyeInModel, float scale, float studPixels) =>
        _merged.TryGetBounds(model, out var center, out var radius)
            ? studPixels / MathF.Max((Vector3.Distance(eyeInModel, center) - radius) * scale, 1e-3f)
            : float.MaxValue;

    private void DrawMerged(Mesh mesh, Matrix4x4 raylibMatrix, int triangles, LitMaterial material)
    {
        // The copy of the GPU mesh draws the leading triangles of its index buffer only.
        var gpu = _meshes.Get(mesh);
        gpu.TriangleCount = triangles;
        Raylib.DrawMesh(gpu, material.Material, raylibMatrix);
        DrawCallsLastFrame++;
        _triangles += triangles;
    }

    /// <summary>Live particles join the instanced cubes, each tumbling and shrinking as its emitter steps it.</summary>
    private void CollectParticles(Scene scene, CameraView view)
    {
        var emitters = scene.AllAlive<ParticleEmitter>();
        for (var i = 0; i < emitters.Count; i++)
        {
            var emitter = emitters[i];
            if (!emitter.IsActiveAndEnabled || emitter.AliveCount == 0)
                continue;
            var batch = Batch(_batches, ParticleCube);
            foreach (ref readonly var p in emitter.Particles)
            {
                if (p.Size <= 0f || !view.CanSee(p.Position, p.Size))
                    continue;
                var world = Matrix4x4.CreateScale(p.Size) * Matrix4x4.CreateFromQuaternion(p.Rotation) * Matrix4x4.CreateTranslation(p.Position);
                batch.Add(WithColorRow(world, p.Color));
            }
        }
    }

    /// <summary>The raylib matrix of an instanced copy: its colour rides in the bottom row, empty in an affine transform.</summary>
    private static Matrix4x4 WithColorRow(in Matrix4x4 world, Color color)
    {
        var m = RaylibConvert.ToRaylib(world);
        m.M41 = color.r;
        m.M42 = color.g;
        m.M43 = color.b;
        return m;
    }

    private static List<Matrix4x4> Batch(Dictionary<Mesh, List<Matrix4x4>> batches, Mesh mesh)
    {
        if (!batches.TryGetValue(mesh, out var batch))
        {
            batch = [];
            batches.Add(mesh, batch);
        }

        return batch;
    }

    /// <summary>The world height of the top of a mesh's bounds under an affine matrix (row vectors).</summary>
    private static float Top(Mesh mesh, in Matrix4x4 m)
    {
        var centre = Vector3.Transform(mesh.BoundsCenter, m);
        var half = (mesh.BoundsMax - mesh.BoundsMin) * 0.5f;
        return centre.Y + MathF.Abs(m.M12) * half.X + MathF.Abs(m.M22) * half.Y + MathF.Abs(m.M32) * half.Z;
    }

    /// <summary>The shadow map and its materials, made when first wanted; a driver that cannot make them draws without shadows.</summary>
    private bool ShadowsReady()
    {
        if (_shadowMap is not null || _shadowsFailed)
            return _shadowMap is not null;
        try
        {
            _shadowMap = ShadowMap.TryCreate();
            if (_shadowMap is not null)
                _shadowed = new LitMaterials(shadows: true);
        }
        catch (InvalidOperationException)
        {
            _shadowMap?.Dispose();
            _shadowMap = null;
        }

        _shadowsFailed = _shadowMap is null;
        if (_shadowsFailed)
            Console.Error.WriteLine("Shadows are off: this graphics driver cannot draw the sun's depth map.");
        return !_shadowsFailed;
    }

    /// <summary>
    /// The sun's depths over the ground the camera sees: the renderers gathered as casters for the
    /// frame, and the faces of the finished models' merged meshes that face the sun, of those
    /// meshes whose shadow can fall into the camera's view.
    /// </summary>
    private void DrawShadowMap(SunSquare square)
    {
        var map = _shadowMap!;
        map.Begin(RaylibConvert.Mirror(square.Focus), square.Side, RaylibConvert.Mirror(square.TowardSun));
        DrawBatches(_casters, map.Single, map.Instanced);
        foreach (var (model, world, toModel, _, scale, pixels) in _staticModels)
        {
            var sun = Vector3.Transform(square.Focus + square.TowardSun * 10_000f, toModel);
            var raylib = RaylibConvert.ToRaylib(world);
            // The model's shape, one surface in fewer rectangles than its bricks, and close up the
            // caps of the studs that cast their crescents on the roof. The caps are enough: a ray
            // from the roof to the sun that crosses a stud's wall leaves through its cap but for
            // slivers at its sides narrower than a texel.
            foreach (var batch in _merged.Get(model, fromAfar: true, silhouette: true))
                CastMerged(batch, square, sun, world, raylib, scale, map);
            if (pixels < StudShadowPixels)
                continue;
            foreach (var batch in _merged.Get(model, fromAfar: false))
            {
                if (batch.StudCaps && !batch.SeeThrough)
                    CastMerged(batch, square, sun, world, raylib, scale, map);
            }
        }

        map.End();
    }

    private void CastMerged(MergedBatch batch, SunSquare square, Vector3 sun, in Matrix4x4 world, in Matrix4x4 raylib, float scale, ShadowMap map)
    {
        var mesh = batch.Mesh;
        var triangles = batch.TrianglesFacing(sun);
        if (triangles > 0 && square.Casts(Vector3.Transform(mesh.BoundsCenter, world), (mesh.BoundsMax - mesh.BoundsMin).Length() * 0.5f * scale))
            DrawMerged(mesh, raylib, triangles, map.Single);
    }

    /// <summary>Draws the gathered renderers, a mesh's copies in one draw; returns how many.</summary>
    private int DrawBatches(Dictionary<Mesh, List<Matrix4x4>> batches, LitMaterial single, LitMaterial instanced)
    {
        var drawn = 0;
        foreach (var (mesh, batch) in batches)
        {
            if (batch.Count == 0)
                continue;
            drawn += batch.Count;
            if (batch.Count == 1)
            {
                var m = batch[0];
                var color = new Color(m.M41, m.M42, m.M43);
                m.M41 = m.M42 = m.M43 = 0f;
                DrawSingle(mesh, m, color, single);
            }
            else
            {
                instanced.SetColor(Color.White);
                fixed (Matrix4x4* transforms = CollectionsMarshal.AsSpan(batch))
                    Raylib.DrawMeshInstanced(_meshes.Get(mesh), instanced.Material, transforms, batch.Count);
                DrawCallsLastFrame++;
                _triangles += mesh.TriangleCount * batch.Count;
            }
        }

        return drawn;
    }

    private void ClearBatches(Dictionary<Mesh, List<Matrix4x4>> batches)
    {
        foreach (var (mesh, batch) in batches)
        {
            if (batch.Count == 0)
                _emptyBatches.Add(mesh);
            batch.Clear();
        }

        foreach (var mesh in _emptyBatches)
            batches.Remove(mesh);
        _emptyBatches.Clear();
    }

    private void DrawSingle(Mesh mesh, Matrix4x4 raylibMatrix, Color color, LitMaterial material)
    {
        material.SetColor(color);
        Raylib.DrawMesh(_meshes.Get(mesh), material.Material, raylibMatrix);
        DrawCallsLastFrame++;
        _triangles += mesh.TriangleCount;
    }

    /// <summary>How far along its view the camera meets the ground (y = 0); a camera looking level gets the game's usual distance.</summary>
    private static float GroundDepth(Camera camera)
    {
        var down = -camera.Transform.forward.Y;
        var height = camera.Transform.position.Y;
        return down > 0.05f && height > 0f ? height / down : 32f;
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

    /// <summary>Puts the scene's lights into the materials; returns the way towards the sun, in the game's space.</summary>
    private static Vector3 SetLights(Scene scene, LitMaterials lit)
    {
        Vector3? sunDirection = null;
        var sun = Color.Black;
        var ambient = Color.Black;
        var anyAmbient = false;
        var lights = scene.AllAlive<Light>();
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
        var towardSun = -Vector3.Normalize(sunDirection ?? VectorMath.Up);
        lit.SetLight(RaylibConvert.Mirror(towardSun), sun, ambient, ambient * EdgeShare);
        return towardSun;
    }

    private static Camera3D ToRaylib(Camera camera)
    {
        var t = camera.Transform;
        return RaylibConvert.Eye(t.position, t.position + t.forward, t.up, camera.fieldOfView);
    }

    /// <summary>The largest stretch of the matrix along any of its axes (row vectors).</summary>
    private static float MaxAxisScale(in Matrix4x4 m) => MathF.Sqrt(MathF.Max(
        m.M11 * m.M11 + m.M12 * m.M12 + m.M13 * m.M13,
        MathF.Max(m.M21 * m.M21 + m.M22 * m.M22 + m.M23 * m.M23, m.M31 * m.M31 + m.M32 * m.M32 + m.M33 * m.M33)));

    public void Dispose()
    {
        _meshes.Dispose();
        _plain.Dispose();
        _figureSilhouettes.Dispose();
        _shadowed?.Dispose();
        _shadowMap?.Dispose();
    }
}
