using System.Numerics;
using Brickyard.Engine.Rendering;
using Brickyard.Engine.Scenes;
using Raylib_cs;
using Camera = Brickyard.Engine.Rendering.Camera;
using Color = Brickyard.Engine.Rendering.Color;

namespace Brickyard.Desktop.Rendering;

/// <summary>
/// Draws the active scene's renderers through its main camera, lit by its first directional
/// light and its ambient lights. Renderers outside the camera's view are skipped; see-through
/// ones are drawn after the solid ones.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    /// <summary>The sky without a main camera, such as on a loading screen.</summary>
    private static readonly Color DefaultSky = new(0.12f, 0.14f, 0.18f);

    // A scene without lights still reads as daylight.
    private static readonly Vector3 DefaultSunDirection = Vector3.Normalize(new Vector3(0.35f, -1f, 0.55f));
    private static readonly Color DefaultSun = new(0.78f, 0.76f, 0.7f);
    private static readonly Color DefaultAmbient = new(0.42f, 0.44f, 0.5f);

    private readonly Shader _shader;
    private Material _material;
    private readonly int _lightDirectionLoc;
    private readonly int _lightColorLoc;
    private readonly int _ambientColorLoc;
    private readonly GpuMeshCache _meshes = new();
    private readonly List<MeshRenderer> _seeThrough = [];

    public SceneRenderer()
    {
        _shader = Raylib.LoadShaderFromMemory(LitShader.Vertex, LitShader.Fragment);
        if (!Raylib.IsShaderValid(_shader))
            throw new InvalidOperationException("The lighting shader did not compile on this graphics driver.");
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader;
        _lightDirectionLoc = Raylib.GetShaderLocation(_shader, "lightDirection");
        _lightColorLoc = Raylib.GetShaderLocation(_shader, "lightColor");
        _ambientColorLoc = Raylib.GetShaderLocation(_shader, "ambientColor");
    }

    /// <summary>Renderers drawn in the last frame, for diagnostics.</summary>
    public int DrawnLastFrame { get; private set; }

    public void Draw(Scene? scene)
    {
        var camera = scene is null ? null : Camera.FindMain(scene);
        Raylib.ClearBackground(RaylibConvert.ToRaylib(camera?.backgroundColor ?? DefaultSky));
        DrawnLastFrame = 0;
        if (scene is null || camera is null)
        {
            _meshes.EndFrame();
            return;
        }

        SetLights(scene);
        Rlgl.SetClipPlanes(camera.nearClipPlane, camera.farClipPlane);
        Raylib.BeginMode3D(ToRaylib(camera));
        var renderers = SceneComponents<MeshRenderer>.In(scene);
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.IsActiveAndEnabled || r.mesh is null)
                continue;
            var color = r.DrawColor;
            if (color.a <= 0f)
                continue;
            if (color.a < 1f)
            {
                _seeThrough.Add(r);
                continue;
            }

            DrawOne(r, color, camera);
        }

        foreach (var r in _seeThrough)
            DrawOne(r, r.DrawColor, camera);
        _seeThrough.Clear();
        Raylib.EndMode3D();
        _meshes.EndFrame();
    }

    private void DrawOne(MeshRenderer r, Color color, Camera camera)
    {
        var mesh = r.mesh!;
        var world = r.DrawMatrix;
        var center = Vector3.Transform(mesh.BoundsCenter, world);
        var radius = (mesh.BoundsMax - mesh.BoundsMin).Length() * 0.5f * MaxAxisScale(world);
        if (!camera.CanSee(center, radius))
            return;
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = RaylibConvert.ToRaylib(color);
        Raylib.DrawMesh(_meshes.Get(mesh), _material, RaylibConvert.ToRaylib(world));
        DrawnLastFrame++;
    }

    private void SetLights(Scene scene)
    {
        Vector3? sunDirection = null;
        var sun = Color.Black;
        var ambient = Color.Black;
        var anyAmbient = false;
        var lights = SceneComponents<Light>.In(scene);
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

        // The shader wants the direction towards the light, in raylib's mirrored space.
        var towardLight = RaylibConvert.Mirror(-Vector3.Normalize(sunDirection ?? Vector3.UnitY));
        Raylib.SetShaderValue(_shader, _lightDirectionLoc, towardLight, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _lightColorLoc, new Vector3(sun.r, sun.g, sun.b), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _ambientColorLoc, new Vector3(ambient.r, ambient.g, ambient.b), ShaderUniformDataType.Vec3);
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
        // Unloading the material also unloads its shader, ours.
        Raylib.UnloadMaterial(_material);
    }
}
