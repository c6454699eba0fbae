using System.Globalization;
using System.Numerics;
using Brickyard.Engine.Rendering;

namespace Brickyard.Engine.Bricks;

/// <summary>
/// One brick of a <see cref="BrickModel"/>: its footprint in studs, its height in plates, its
/// colour and where its body's centre lies in the model. Part of a shared, unchanging asset;
/// the bricks built from it in a scene are <see cref="BrickPart"/>s.
/// </summary>
public sealed class BrickDefinition
{
    private int[] _connected = [];

    /// <param name="width">Studs along x.</param>
    /// <param name="depth">Studs along z.</param>
    /// <param name="plates">Height in plates; <see cref="BrickGrid.PlatesPerBrick"/> makes a full brick.</param>
    /// <param name="center">Centre of the body (studs not included) in the model's coordinates.</param>
    public BrickDefinition(int width, int depth, int plates, Color color, Vector3 center)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(depth, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(plates, 1);
        Width = width;
        Depth = depth;
        Plates = plates;
        Color = color;
        Center = center;
    }

    public int Width { get; }
    public int Depth { get; }
    public int Plates { get; }
    public Color Color { get; }
    public Vector3 Center { get; }

    /// <summary>Size of the body in world units: cells wide and deep, plates high.</summary>
    public Vector3 Size => new(Width * BrickGrid.StudPitch, Plates * BrickGrid.PlateHeight, Depth * BrickGrid.StudPitch);

    /// <summary>The body's box in the model's coordinates.</summary>
    public Bounds Bounds => new(Center, Size * 0.5f);

    public float Bottom => Center.Y - Plates * BrickGrid.PlateHeight * 0.5f;
    public float Top => Center.Y + Plates * BrickGrid.PlateHeight * 0.5f;

    /// <summary>Position in <see cref="BrickModel.Bricks"/>.</summary>
    public int Index { get; private set; } = -1;

    public int GroupIndex { get; private set; } = -1;

    /// <summary>Indices of the bricks this one connects to: those right above or below whose footprints overlap.</summary>
    public IReadOnlyList<int> Connected => _connected;

    /// <summary>A standard name such as "Brick 2x4" or "Plate 1x1".</summary>
    public string Kind => Plates switch
    {
        1 => string.Create(CultureInfo.InvariantCulture, $"Plate {Width}x{Depth}"),
        BrickGrid.PlatesPerBrick => string.Create(CultureInfo.InvariantCulture, $"Brick {Width}x{Depth}"),
        _ => string.Create(CultureInfo.InvariantCulture, $"Brick {Width}x{Depth}x{Plates}"),
    };

    internal void Join(int index, int groupIndex)
    {
        if (Index >= 0)
            throw new InvalidOperationException("A brick definition belongs to one model only.");
        Index = index;
        GroupIndex = groupIndex;
    }

    internal void SetConnected(int[] connected) => _connected = connected;

    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"{Kind} at ({Center.X}, {Center.Y}, {Center.Z})");
}
