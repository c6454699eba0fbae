/*
 * Builds five lit materials, each with its own compiled shader, and keeps their lighting in step.
 * The constructor picks shadowed or plain sources once, so changing that choice takes a new
 * instance. Uniform values belong to one shader program, so light, view and shadow settings are
 * passed on to all five; a material left out would draw with stale values. The instance owns the
 * materials and releases them in Dispose.
 */
using System.Numerics;
using Raylib_cs;
using Color = Brickyard.Engine.Rendering.Color;

namespace Brickyard.Desktop.Rendering;

/// <summary>
/// The lighting materials of one drawing quality: for single meshes, merged models (close up and, with painted studs,
/// from afar), many copies and the sea.
/// </summary>
internal sealed unsafe class LitMaterials : IDisposable
{
    public LitMaterials(bool shadows)
    {
        Single = new LitMaterial(Variant(LitShader.Vertex, shadows), Variant(LitShader.Fragment, shadows));
        Colored = new LitMaterial(Variant(LitShader.ColoredVertex, shadows), Variant(LitShader.Fragment, shadows));
        Instanced = new LitMaterial(Variant(LitShader.InstancedVertex, shadows), Variant(LitShader.Fragment, shadows));
        Water = new LitMaterial(Variant(LitShader.WaterVertex, shadows), Variant(LitShader.WaterFragment, shadows));
        Studded = new LitMaterial(Variant(StudShader.Vertex, shadows), Variant(StudShader.Fragment, shadows));
        // raylib feeds each copy's matrix to the attribute at the model-matrix location.
        Instanced.Material.Shader.Locs[(int)ShaderLocationIndex.MatrixModel] =
            Raylib.GetShaderLocationAttrib(Instanced.Material.Shader, "instanceTransform");
    }

    public LitMaterial Single { get; }

    /// <summary>
    /// Takes its colour from the mesh's vertices, so SetColor does not change what it draws.
    /// </summary>
    public LitMaterial Colored { get; }

    /// <summary>
    /// Reads each copy's colour from the bottom row of its matrix, so SetColor has no effect here
    /// either.
    /// </summary>
    public LitMaterial Instanced { get; }

    public LitMaterial Water { get; }

    public LitMaterial Studded { get; }

    public void SetLight(Vector3 towardLight, Color sun, Color ambient, Color edge)
    {
        Single.SetLight(towardLight, sun, ambient, edge);
        Colored.SetLight(towardLight, sun, ambient, edge);
        Instanced.SetLight(towardLight, sun, ambient, edge);
        Water.SetLight(towardLight, sun, ambient, edge);
        Studded.SetLight(towardLight, sun, ambient, edge);
    }

    /// <summary>
    /// Haze grows with the square of the depth's share of the range: from 100 to 300, a depth of
    /// 200 gives 0.5, so a quarter haze.
    /// </summary>
    public void SetView(Vector3 forward, Color haze, float hazeStart, float hazeEnd, float seconds)
    {
        Single.SetView(forward, haze, hazeStart, hazeEnd, seconds);
        Colored.SetView(forward, haze, hazeStart, hazeEnd, seconds);
        Instanced.SetView(forward, haze, hazeStart, hazeEnd, seconds);
        Water.SetView(forward, haze, hazeStart, hazeEnd, seconds);
        Studded.SetView(forward, haze, hazeStart, hazeEnd, seconds);
    }

    public void SetShadow(ShadowMap map)
    {
        Single.SetShadow(map.Depths, map.LightViewProjection);
        Colored.SetShadow(map.Depths, map.LightViewProjection);
        Instanced.SetShadow(map.Depths, map.LightViewProjection);
        Water.SetShadow(map.Depths, map.LightViewProjection);
        Studded.SetShadow(map.Depths, map.LightViewProjection);
    }

    /// <summary>
    /// The define goes in right after the version line, which GLSL requires to come first.
    /// </summary>
    private static string Variant(string source, bool shadows) => shadows ? LitShader.WithShadows(source) : source;

    /// <summary>
    /// Each material puts back the default texture before unloading, so the shadow map's depth
    /// texture outlives this.
    /// </summary>
    public void Dispose()
    {
        Single.Dispose();
        Colored.Dispose();
        Instanced.Dispose();
        Water.Dispose();
        Studded.Dispose();
    }
}
