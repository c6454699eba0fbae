namespace Brickyard.Engine.Audio;

/// <summary>One sound to start this frame, already attenuated for the listener's distance.</summary>
/// <param name="Volume">0 to 1, before the host's effects and master volume.</param>
/// <param name="Pitch">Playback speed: 1 as recorded, 2 an octave up.</param>
/// <param name="Pan">-1 fully left, 0 centred, 1 fully right.</param>
public readonly record struct SoundRequest(SoundCue Cue, float Volume, float Pitch, float Pan);
