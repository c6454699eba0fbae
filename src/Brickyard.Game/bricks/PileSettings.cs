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

    /// <summary>One of the colours, drawn uniformly from the game's random source, so that a replay paints the same piles.</summary>
    public Color GetRandomColor(GameRandom random) => _inPileColors[random.Range(0, _inPileColors.Length)];
}
