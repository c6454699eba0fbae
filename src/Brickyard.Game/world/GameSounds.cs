/*
 * Holds one shared cue per sound effect, built once in static initialisation, so that callers such
 * as Finale hand a field to the sound player instead of repeating a name that must match its sound
 * file exactly.
 */
using Brickyard.Engine.Audio;

namespace Brickyard.Game.World;

/// <summary>The game's sound effects, by the names of their files in assets/sounds/.</summary>
public static class GameSounds
{
    public static readonly SoundCue BrickBurst = new("brick-burst");
    public static readonly SoundCue BrickOnStack = new("brick-land-stack");
    public static readonly SoundCue BrickInModel = new("brick-land-model");
    public static readonly SoundCue BuildHop = new("build-hop");
    public static readonly SoundCue Coins = new("coins");
    public static readonly SoundCue Purchase = new("purchase");
    public static readonly SoundCue Denied = new("denied");
    public static readonly SoundCue Footstep = new("footstep");
    public static readonly SoundCue Fanfare = new("fanfare");
}
