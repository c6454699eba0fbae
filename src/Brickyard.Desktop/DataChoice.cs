namespace Brickyard.Desktop;

/// <summary>Which data a run plays, as the command line gave it: the assets folder and the world (null: the defaults).</summary>
internal sealed record DataChoice(string? AssetsRoot, string? World);
