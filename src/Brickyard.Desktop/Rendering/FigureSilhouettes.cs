using System.Numerics;
using Brickyard.Engine.Rendering;
using Brickyard.Engine.Scenes;
using Raylib_cs;
using Color = Brickyard.Engine.Rendering.Color;

namespace Brickyard.Desktop.Rendering;

/// <summary>
/// The renderers of the figures that are drawn as silhouettes where something hides them
/// (everything at or below a <see cref="Silhouette"/>, carried bricks included), gathered once a
/// frame, and the flat materials they are drawn in.
/// </summary>
internal sealed unsafe class FigureSilhouettes : IDisposable
{
    private readonly Dictionary<MeshRenderer, Color> _colors = new(ReferenceEqualityComparer.Instance);
    private readonly List<MeshRenderer> _found = [];

    public FigureSilhouettes()
    {
        Single = new LitMaterial(SilhouetteShader.Vertex, SilhouetteShader.Fragment);
        Instanced = new LitMaterial(SilhouetteShader.InstancedVertex, SilhouetteShader.InstancedFragment);
        // raylib feeds each copy's matrix to the attribute at the model-matrix location.
        Instanced.Material.Shader.Locs[(int)ShaderLocationIndex.MatrixModel] =
            Raylib.GetShaderLocationAttrib(Instanced.Material.Shader, "instanceTransform");
    }

    public LitMaterial Single { get; }

    public LitMaterial Instanced { get; }

    /// <summary>Finds this frame's figures; with <paramref name="enabled"/> false there are none.</summary>
    public void Gather(Scene scene, bool enabled)
    {
        _colors.Clear();
        if (!enabled)
            return;
        var marks = scene.AllAlive<Silhouette>();
        for (var i = 0; i < marks.Count; i++)
        {
            var mark = marks[i];
            if (!mark.IsActiveAndEnabled)
                continue;
            _found.Clear();
            mark.SceneObject.GetComponentsInChildren(_found);
            foreach (var renderer in _found)
                _colors[renderer] = mark.color;
        }
    }

    /// <summary>The silhouette colour of a renderer that belongs to a figure.</summary>
    public bool TryGetColor(MeshRenderer renderer, out Color color) => _colors.TryGetValue(renderer, out color);

    /// <summary>Where the camera looks, in raylib space: faces turned away from it are drawn darker.</summary>
    public void SetView(Vector3 forward)
    {
        Single.SetView(forward, Color.Black, 0f, 1f, 0f);
        Instanced.SetView(forward, Color.Black, 0f, 1f, 0f);
    }

    public void Dispose()
    {
        Single.Dispose();
        Instanced.Dispose();
    }
}
