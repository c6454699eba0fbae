using Brickyard.Desktop.Rendering;
using Brickyard.Engine.Audio;
using Brickyard.Engine.Mathematics;
using Brickyard.Engine.Storage;
using Raylib_cs;

namespace Brickyard.Desktop.Window;

/// <summary>
/// Plays the loop's sound queue on the audio device once per frame: each cue from
/// assets/sounds/NAME.wav (or .ogg), loaded on first use, and the music as a looping stream.
/// A cue has a few voices, so a sound can ring on while it starts again. Muted, the music
/// pauses, and takes up where it stopped.
/// </summary>
internal sealed class SoundPlayer(string folder) : IDisposable
{
    private const int VoicesPerCue = 4;

    /// <summary>A little pitch wobble, so the hundredth footstep does not sound like a machine.</summary>
    private const float PitchJitter = 0.04f;

    private readonly Dictionary<string, Voices?> _cues = new(StringComparer.Ordinal);
    // The host's own randomness: the game's source stays untouched by whether sound is on.
    private readonly GameRandom _random = new(7);
    private SoundCue _musicCue;
    private Music? _music;
    private bool _musicPaused;

    /// <summary>Loads every effect now, so the first footstep does not wait for its file.</summary>
    public void Preload()
    {
        if (!Directory.Exists(folder))
            return;
        foreach (var path in Directory.EnumerateFiles(folder, "*.wav"))
            Get(Path.GetFileNameWithoutExtension(path));
    }

    public void Play(SoundQueue queue)
    {
        foreach (ref readonly var request in queue.Pending)
        {
            var volume = queue.Loudness(request);
            if (volume <= 0f || Get(request.Cue.Name) is not { } voices)
                continue;
            var sound = voices.Next();
            Raylib.SetSoundVolume(sound, volume);
            Raylib.SetSoundPitch(sound, request.Pitch * (1f + _random.Range(-PitchJitter, PitchJitter)));
            // The sound library's pan runs from 1 (left) through 0.5 to 0 (right).
            Raylib.SetSoundPan(sound, 0.5f - 0.5f * request.Pan);
            Raylib.PlaySound(sound);
        }

        queue.Clear();
        UpdateMusic(queue);
    }

    private void UpdateMusic(SoundQueue queue)
    {
        if (queue.Music != _musicCue)
        {
            StopMusic();
            _musicCue = queue.Music;
            if (!_musicCue.IsNone && Find(_musicCue.Name) is { } path)
            {
                var music = Raylib.LoadMusicStream(path);
                if (Raylib.IsMusicValid(music))
                {
                    music.Looping = true;
                    Raylib.PlayMusicStream(music);
                    _music = music;
                }
                else
                {
                    Console.Error.WriteLine($"Music sounds/{_musicCue.Name} could not be read.");
                }
            }
        }

        if (_music is { } playing)
        {
            if (queue.Muted != _musicPaused)
            {
                _musicPaused = queue.Muted;
                if (_musicPaused)
                    Raylib.PauseMusicStream(playing);
                else
                    Raylib.ResumeMusicStream(playing);
            }

            Raylib.SetMusicVolume(playing, queue.MusicLoudness);
            Raylib.UpdateMusicStream(playing);
        }
    }

    private Voices? Get(string name)
    {
        if (_cues.TryGetValue(name, out var known))
            return known;
        Voices? voices = null;
        if (Find(name) is { } path)
        {
            var sound = Raylib.LoadSound(path);
            if (Raylib.IsSoundValid(sound))
                voices = new Voices(sound);
            else
                Console.Error.WriteLine($"Sound sounds/{name} could not be read.");
        }

        _cues[name] = voices;
        return voices;
    }

    /// <summary>The file of a cue, or null when there is none (said once on the console).</summary>
    private string? Find(string name)
    {
        if (!SpriteCache.IsSafeName(name))
        {
            Console.Error.WriteLine($"Sound name '{name}' is not a plain name inside assets/sounds/.");
            return null;
        }

        foreach (var extension in (ReadOnlySpan<string>)[".wav", ".ogg"])
        {
            var path = Path.Combine(folder, name + extension);
            var kind = FileEntry.Target(path);
            if (kind == FileKind.File)
                return path;
            if (kind != FileKind.Missing)
            {
                // Never opened: a FIFO would stall the sound library, and the game with it.
                Console.Error.WriteLine($"Sound sounds/{name}{extension} is {FileEntry.Describe(kind)}, not a plain file; it is left out.");
                return null;
            }
        }

        Console.Error.WriteLine($"Sound not found: sounds/{name}.wav");
        return null;
    }

    private void StopMusic()
    {
        if (_music is not { } music)
            return;
        Raylib.StopMusicStream(music);
        Raylib.UnloadMusicStream(music);
        _music = null;
        _musicPaused = false;
    }

    public void Dispose()
    {
        StopMusic();
        foreach (var voices in _cues.Values)
            voices?.Unload();
        _cues.Clear();
    }

    /// <summary>A sound and its aliases, which share its samples; taken in turn.</summary>
    private sealed class Voices
    {
        private readonly Sound[] _sounds = new Sound[VoicesPerCue];
        private int _next;

        public Voices(Sound sound)
        {
            _sounds[0] = sound;
            for (var i = 1; i < _sounds.Length; i++)
                _sounds[i] = Raylib.LoadSoundAlias(sound);
        }

        public Sound Next()
        {
            var sound = _sounds[_next];
            _next = (_next + 1) % _sounds.Length;
            return sound;
        }

        public void Unload()
        {
            for (var i = _sounds.Length - 1; i >= 1; i--)
                Raylib.UnloadSoundAlias(_sounds[i]);
            Raylib.UnloadSound(_sounds[0]);
        }
    }
}
