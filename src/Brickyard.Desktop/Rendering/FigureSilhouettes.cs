using System.Numerics;
using Brickyard.Engine.Bricks;
using Brickyard.Engine.Rendering;
using Brickyard.Engine.Scenes;
using Raylib_cs;
using Color = Brickyard.Engine.Rendering.Color;
using Mesh = Brickyard.Engine.Rendering.Mesh;

namespace Brickyard.Desktop.Rendering;

/// <summary>
/// The renderers of the figures that are drawn as silhouettes where something hides them
/// (everything at or below a <see cref="Silhouette"/>, carried bricks included), gathered once a
/// frame, and the flat materials they are drawn in. A brick's silhouette is its body without
/// studs: a third of the triangles, and a stud's share of a hidden figure is a speck.
/// </summary>
internal sealed unsafe class FigureSilhouettes : IDisposable
{
    private readonly Dictionary<MeshRenderer, Silhouette> _marks = new(ReferenceEqualityComparer.Instance);
    private readonly List<MeshRenderer> _found = [];
    private readonly Dictionary<Mesh, Mesh> _shapes = new(ReferenceEqualityComparer.Instance);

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
        _marks.Clear();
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
                _marks[renderer] = mark;
        }
    }

    /// <summary>The silhouette of the figure a renderer belongs to.</summary>
    public bool TryGetMark(MeshRenderer renderer, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out Silhouette? mark) =>
        _marks.TryGetValue(renderer, out mark);

    /// <summary>The mesh a renderer's silhouette is drawn with.</summary>
    public Mesh ShapeOf(Mesh mesh)
    {
        if (!_shapes.TryGetValue(mesh, out var shape))
            _shapes.Add(mesh, shape = BrickMesh.BodyOf(mesh));
        return shape;
    }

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
