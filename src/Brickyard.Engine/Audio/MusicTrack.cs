using Brickyard.Engine.Scenes;

namespace Brickyard.Engine.Audio;

/// <summary>Loops a piece of music while its object is alive: the scene's soundtrack.</summary>
public sealed class MusicTrack : Component
{
    /// <summary>The sound's name, as for any cue.</summary>
    public string track = "";

    /// <summary>How loud it sits under the effects, 0 to 1.</summary>
    public float level = 0.5f;

    protected override void OnStart() => Loop.Sounds.PlayMusic(new SoundCue(track), level);

    protected override void OnDestroy() => Loop.Sounds.StopMusic(new SoundCue(track));
}
