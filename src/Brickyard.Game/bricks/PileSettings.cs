using Brickyard.Engine.Mathematics;
using Brickyard.Engine.Rendering;
using Brickyard.Engine.Scenes;

/// <summary>The colours bricks may take.</summary>
public sealed class PileSettings : SettingsAsset
{
    [SceneField, NotEmpty]
    private Color[] _inPileColors = [];

    public PileSettings()
    {
    }

    public PileSettings(params Color[] colors) => _inPileColors = colors;

    public IReadOnlyList<Color> Colors => _inPileColors;

    private static readonly GameRandom s_fallback = new();

    /// <summary>One of the colours, drawn uniformly from the given random source (the game's), or from the settings' own.</summary>
    public Color GetRandomColor(GameRandom? random = null) => _inPileColors[(random ?? s_fallback).Range(0, _inPileColors.Length)];
}
