/// <summary>
/// The physics layers the game's code asks for, by their names in assets/layers.json; the
/// numbers live in that file alone.
/// </summary>
public static class GameLayers
{
    /// <summary>Layer 0, the engine's own: the only ground a figure's edge probe stands on.</summary>
    public const string Ground = "Default";
    public const string Water = "Water";
    public const string Figures = "Figures";
    public const string Stacks = "Stacks";
    public const string Bricks = "Bricks";
    public const string Piles = "Piles";
    public const string Environment = "Environment";
    public const string Sites = "Sites";
    public const string Income = "Income";
}
