using System.Numerics;
using Raylib_cs;
using Color = Brickyard.Engine.Rendering.Color;

namespace Brickyard.Desktop.Rendering;

/// <summary>A raylib material with one of the lighting shaders and its light uniforms.</summary>
internal sealed unsafe class LitMaterial : IDisposable
{
    private readonly int _lightDirection;
    private readonly int _lightColor;
    private readonly int _ambientColor;
    private Material _material;

    public LitMaterial(string vertexShader)
    {
        var shader = Raylib.LoadShaderFromMemory(vertexShader, LitShader.Fragment);
        if (!Raylib.IsShaderValid(shader))
            throw new InvalidOperationException("The lighting shader did not compile on this graphics driver.");
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = shader;
        _lightDirection = Raylib.GetShaderLocation(shader, "lightDirection");
        _lightColor = Raylib.GetShaderLocation(shader, "lightColor");
        _ambientColor = Raylib.GetShaderLocation(shader, "ambientColor");
    }

    public Material Material => _material;

    public void SetColor(Color color) => _material.Maps[(int)MaterialMapIndex.Albedo].Color = RaylibConvert.ToRaylib(color);

    public void SetLight(Vector3 towardLight, Color sun, Color ambient)
    {
        var shader = _material.Shader;
        Raylib.SetShaderValue(shader, _lightDirection, towardLight, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, _lightColor, new Vector3(sun.r, sun.g, sun.b), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, _ambientColor, new Vector3(ambient.r, ambient.g, ambient.b), ShaderUniformDataType.Vec3);
    }

    // Unloading the material also unloads its shader.
    public void Dispose() => Raylib.UnloadMaterial(_material);
}
