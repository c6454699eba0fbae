using Brickyard.Engine.Rendering;
using Brickyard.Engine.Scenes;

namespace Brickyard.Engine.Bricks;

/// <summary>Gives the renderer on the same object the shared mesh of one brick (with its studs).</summary>
public sealed class BrickShape : Component
{
    /// <summary>Studs along x.</summary>
    public int width = 1;

    /// <summary>Studs along z.</summary>
    public int depth = 1;

    /// <summary>Height in plates; three plates make a brick.</summary>
    public int plates = 3;

    protected override void OnCreate()
    {
        if (GetComponent<MeshRenderer>() is { } renderer)
            renderer.mesh = BrickMesh.For(width, depth, plates);
    }
}
