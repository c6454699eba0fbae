using Brickyard.Engine.Rendering;

namespace Brickyard.Engine.Bricks;

/// <summary>The colours of a figure's parts.</summary>
public sealed record FigureStyle
{
    /// <summary>The player's colours: a blue shirt.</summary>
    public static FigureStyle Default { get; } = new();

    /// <summary>The helpers' colours: an orange shirt, so they are told from the player at a glance.</summary>
    public static FigureStyle Bot { get; } = new() { Shirt = Color.FromHex("#F39C12"), Trousers = Color.FromHex("#5D4037"), Hips = Color.FromHex("#4E342E") };

    public Color Shirt { get; init; } = Color.FromHex("#2E86DE");
    public Color Trousers { get; init; } = Color.FromHex("#34495E");
    public Color Hips { get; init; } = Color.FromHex("#2B3A4A");
    public Color Shoes { get; init; } = Color.FromHex("#2C2C2C");
    public Color Skin { get; init; } = Color.FromHex("#F7D154");
    public Color Face { get; init; } = Color.FromHex("#1E1E1E");
}
