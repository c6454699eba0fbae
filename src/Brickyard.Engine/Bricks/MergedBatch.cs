using System.Numerics;
using Brickyard.Engine.Rendering;

namespace Brickyard.Engine.Bricks;

/// <summary>
/// Part of a static model merged into one mesh with a colour per vertex, in the model object's own
/// coordinates. In a batch with a <see cref="Normal"/> every triangle faces that way, sorted by
/// how far along it its plane lies, so the triangles turned towards an eye are a leading run and
/// the host draws only that run: the rest would be culled as back faces, at the cost of a
/// software renderer's time per triangle. A batch of mixed facings (bricks off the grid) has no
/// normal and is drawn whole.
/// </summary>
public sealed class MergedBatch
{
    /// <summary>
    /// Planes this close to the eye still count as facing it: rounding may not drop a face the
    /// renderer would draw, and an edge-on face costs nothing to draw.
    /// </summary>
    private const float EdgeOn = 1e-4f;

    private readonly float[] _planes;

    internal MergedBatch(Mesh mesh, Vector3 normal, float[] planes, bool seeThrough, Vector3 studCorner, bool studs)
    {
        Studs = studs;
        StudCorner = studCorner;
        Mesh = mesh;
        Normal = normal;
        _planes = planes;
        SeeThrough = seeThrough;
    }

    public Mesh Mesh { get; }

    /// <summary>The way every triangle faces, or zero for mixed facings.</summary>
    public Vector3 Normal { get; }

    /// <summary>
    /// A corner of the model's stud grid in its coordinates: studs stand half a pitch in from it
    /// and whole pitches apart along x and z, wherever bricks on the grid leave their tops open.
    /// </summary>
    public Vector3 StudCorner { get; }

    /// <summary>Whether its bricks are see-through, to be drawn after the solid ones.</summary>
    public bool SeeThrough { get; }

    /// <summary>Whether it holds faces of studs (their caps, or their walls) and nothing else.</summary>
    public bool Studs { get; }

    /// <summary>Whether it holds the caps of studs and nothing else: what of a close-up model's studs casts a shadow.</summary>
    public bool StudCaps => Studs && Normal.Y > 0.5f;

    /// <summary>
    /// Whether it holds the walls of studs and nothing else: upright faces at a slant, which bricks
    /// on the grid have nowhere but round their studs (boxes face along the axes, and bricks off
    /// the grid go into batches of mixed facings).
    /// </summary>
    public bool StudWalls => Normal.Y == 0f && Normal.X != 0f && Normal.Z != 0f;

    /// <summary>How many leading triangles face <paramref name="eye"/>, a point in the model's coordinates.</summary>
    public int TrianglesFacing(Vector3 eye)
    {
        if (_planes.Length == 0)
            return Mesh.TriangleCount;
        // A triangle faces the eye when the eye lies in front of its plane: its plane is nearer
        // along the normal than the eye is.
        var reach = Vector3.Dot(Normal, eye) + EdgeOn;
        int lo = 0, hi = _planes.Length;
        while (lo < hi)
        {
            var mid = (lo + hi) >>> 1;
            if (_planes[mid] < reach)
                lo = mid + 1;
            else
                hi = mid;
        }

        return lo;
    }
}
