using Mesh = Brickyard.Engine.Rendering.Mesh;

namespace Brickyard.Desktop.Rendering;

/// <summary>The GPU copies of meshes as the merged-model cache sees them: uploaded on the main thread, one at a time.</summary>
internal interface IGpuMeshes
{
    /// <summary>Whether the mesh is on the GPU already, so drawing it uploads nothing.</summary>
    bool IsResident(Mesh mesh);

    /// <summary>Puts the mesh on the GPU now, unless it is there already; it stays there until <see cref="Release"/>, drawn or not.</summary>
    void Upload(Mesh mesh);

    /// <summary>Frees the GPU copy of a mesh that will not be drawn again.</summary>
    void Release(Mesh mesh);
}
