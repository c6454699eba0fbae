namespace Brickyard.Engine.Audio;

/// <summary>
/// A sound by name, as the host finds it among the game's sound files ("coins" plays
/// sounds/coins.wav). A value: game code keeps its cues in static readonly fields.
/// </summary>
public readonly record struct SoundCue(string Name)
{
    public bool IsNone => string.IsNullOrEmpty(Name);

    public override string ToString() => Name ?? "";
}
