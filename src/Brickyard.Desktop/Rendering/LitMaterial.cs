using System.Numerics;
using Raylib_cs;
using Color = Brickyard.Engine.Rendering.Color;

namespace Brickyard.Desktop.Rendering;

/// <summary>A raylib material with one of the lighting shaders and its light, view and haze uniforms.</summary>
internal sealed unsafe class LitMaterial : IDisposable
{
    private readonly int _lightDirection;
    private readonly int _lightColor;
    private readonly int _ambientColor;
    private readonly int _viewForward;
    private readonly int _edgeColor;
    private readonly int _hazeColor;
    private readonly int _haze;
    private readonly int _time;
    private readonly int _eye;
    private readonly int _studCorner;
    private readonly int _lightViewProjection;
    private Material _material;

    public LitMaterial(string vertexShader, string fragmentShader = LitShader.Fragment)
    {
        var shader = Raylib.LoadShaderFromMemory(vertexShader, fragmentShader);
        if (!Raylib.IsShaderValid(shader))
            throw new InvalidOperationException("The lighting shader did not compile on this graphics driver.");
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = shader;
        _lightDirection = Raylib.GetShaderLocation(shader, "lightDirection");
        _lightColor = Raylib.GetShaderLocation(shader, "lightColor");
        _ambientColor = Raylib.GetShaderLocation(shader, "ambientColor");
        _viewForward = Raylib.GetShaderLocation(shader, "viewForward");
        _edgeColor = Raylib.GetShaderLocation(shader, "edgeColor");
        _hazeColor = Raylib.GetShaderLocation(shader, "hazeColor");
        _haze = Raylib.GetShaderLocation(shader, "haze");
        _time = Raylib.GetShaderLocation(shader, "time");
        _eye = Raylib.GetShaderLocation(shader, "eye");
        _studCorner = Raylib.GetShaderLocation(shader, "studCorner");
        _lightViewProjection = Raylib.GetShaderLocation(shader, "lightViewProjection");
    }

    public Material Material => _material;

    public void SetColor(Color color) => _material.Maps[(int)MaterialMapIndex.Albedo].Color = RaylibConvert.ToRaylib(color);

    public void SetLight(Vector3 towardLight, Color sun, Color ambient, Color edge)
    {
        var shader = _material.Shader;
        Raylib.SetShaderValue(shader, _lightDirection, towardLight, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, _lightColor, Rgb(sun), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, _ambientColor, Rgb(ambient), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, _edgeColor, Rgb(edge), ShaderUniformDataType.Vec3);
    }

    /// <summary>Where the camera looks (raylib space), the haze's colour, and the view depths where it starts and where it is whole.</summary>
    public void SetView(Vector3 forward, Color haze, float hazeStart, float hazeEnd, float seconds)
    {
        var shader = _material.Shader;
        Raylib.SetShaderValue(shader, _viewForward, forward, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, _hazeColor, Rgb(haze), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, _haze, new Vector2(hazeStart, 1f / MathF.Max(hazeEnd - hazeStart, 1e-3f)), ShaderUniformDataType.Vec2);
        if (_time >= 0)
            Raylib.SetShaderValue(shader, _time, seconds, ShaderUniformDataType.Float);
    }

    /// <summary>The eye in the coordinates of the mesh about to be drawn (raylib space), for shaders that follow lines of sight.</summary>
    public void SetEye(Vector3 eye) => Raylib.SetShaderValue(_material.Shader, _eye, eye, ShaderUniformDataType.Vec3);

    /// <summary>A corner of the stud grid of the mesh about to be drawn, x and z in its coordinates (raylib space).</summary>
    public void SetStudCorner(Vector2 corner) => Raylib.SetShaderValue(_material.Shader, _studCorner, corner, ShaderUniformDataType.Vec2);

    /// <summary>The sun's depth map and its view, for a shader that casts shadows (raylib binds the first map's texture).</summary>
    public void SetShadow(Texture2D depths, Matrix4x4 lightViewProjection)
    {
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = depths;
        Raylib.SetShaderValueMatrix(_material.Shader, _lightViewProjection, lightViewProjection);
    }

    private static Vector3 Rgb(Color c) => new(c.r, c.g, c.b);

    // Unloading the material also unloads its shader, and its maps' textures unless they are
    // raylib's own: the depth map belongs to the shadow map, so hand back the default first.
    public void Dispose()
    {
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture.Id = Rlgl.GetTextureIdDefault();
        Raylib.UnloadMaterial(_material);
    }
}
