using System.Numerics;
using Brickyard.Engine.Rendering;
using Brickyard.Engine.Scenes;

namespace Brickyard.Game.World;

/// <summary>
/// Draws the figure's face, two eyes and a smile, centred on this object and looking along its
/// +z, just proud of the surface it sits on.
/// </summary>
public sealed class FigureFace : Component
{
    private static readonly Lazy<Mesh> FaceMesh = new(CreateMesh);

    public Color color = Color.FromHex("#1E1E1E");

    public MeshRenderer? Renderer { get; private set; }

    public static Mesh Mesh => FaceMesh.Value;

    /// <summary>Gives the object its face renderer now; done on its own when the face comes alive.</summary>
    public MeshRenderer Draw()
    {
        Renderer ??= GetComponent<MeshRenderer>() ?? SceneObject.AddComponent<MeshRenderer>();
        Renderer.mesh = Mesh;
        Renderer.color = color;
        return Renderer;
    }

    protected override void OnCreate() => Draw();

    private static Mesh CreateMesh()
    {
        const float proud = 0.02f;
        var b = new MeshBuilder();
        b.AddBox(new Vector3(-0.15f, 0.1f, 0f), new Vector3(0.09f, 0.14f, proud));
        b.AddBox(new Vector3(0.15f, 0.1f, 0f), new Vector3(0.09f, 0.14f, proud));
        b.AddBox(new Vector3(0f, -0.2f, 0f), new Vector3(0.26f, 0.06f, proud));
        b.AddBox(new Vector3(-0.16f, -0.15f, 0f), new Vector3(0.07f, 0.07f, proud));
        b.AddBox(new Vector3(0.16f, -0.15f, 0f), new Vector3(0.07f, 0.07f, proud));
        return b.ToMesh("Figure face");
    }
}
