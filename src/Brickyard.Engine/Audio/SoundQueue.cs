using System.Numerics;
using System.Runtime.InteropServices;

namespace Brickyard.Engine.Audio;

/// <summary>
/// The sounds the game asks for, one frame at a time, and the music it wants looping. The loop
/// empties the queue as a frame begins; the host plays what it holds once the frame is done.
/// Without a sound device nobody plays it and the game runs silent, exactly as with one. Sounds
/// placed in the world are quieter and panned by where they happen, seen from the listener.
/// Volumes here are the game's mix; the player's settings scale them in <see cref="Loudness"/>.
/// </summary>
public sealed class SoundQueue
{
    /// <summary>More sounds than this in one frame are noise; the rest are dropped.</summary>
    public const int Capacity = 32;

    private readonly SoundRequest[] _pending = new SoundRequest[Capacity];
    private readonly Dictionary<string, int> _requested = new(StringComparer.Ordinal);
    private int _count;
    private bool _hasListener;
    private Vector3 _listener;
    private Vector3 _listenerRight = Vector3.UnitX;

    /// <summary>Within this distance of the listener a sound plays at its full volume.</summary>
    public float NearDistance { get; set; } = 12f;

    /// <summary>From this distance on a sound is not heard at all.</summary>
    public float FarDistance { get; set; } = 45f;

    /// <summary>This frame's sounds, in the order they were asked for.</summary>
    public ReadOnlySpan<SoundRequest> Pending => _pending.AsSpan(0, _count);

    /// <summary>The music to loop; none is silence.</summary>
    public SoundCue Music { get; private set; }

    /// <summary>How loud the music sits in the game's mix, 0 to 1.</summary>
    public float MusicLevel { get; private set; } = 1f;

    public bool Muted { get; set; }
    public float MasterVolume { get; set; } = 1f;
    public float EffectsVolume { get; set; } = 1f;
    public float MusicVolume { get; set; } = 1f;

    /// <summary>The music's volume after the player's settings.</summary>
    public float MusicLoudness => Muted ? 0f : Math.Clamp(MasterVolume * MusicVolume * MusicLevel, 0f, 1f);

    /// <summary>A sound's volume after the player's settings.</summary>
    public float Loudness(in SoundRequest request) => Muted ? 0f : Math.Clamp(MasterVolume * EffectsVolume * request.Volume, 0f, 1f);

    /// <summary>How many times the cue was asked for since the loop began, heard or not.</summary>
    public int Requested(SoundCue cue) => cue.IsNone ? 0 : _requested.GetValueOrDefault(cue.Name);

    /// <summary>Plays a sound that belongs to no place (the interface, money, the music's stings).</summary>
    public void Play(SoundCue cue, float volume = 1f, float pitch = 1f) => Add(cue, volume, pitch, 0f);

    /// <summary>Plays a sound where something happened: fainter with distance from the listener, and panned.</summary>
    public void PlayAt(SoundCue cue, Vector3 position, float volume = 1f, float pitch = 1f)
    {
        if (!_hasListener)
        {
            Add(cue, volume, pitch, 0f);
            return;
        }

        var offset = position - _listener;
        var distance = offset.Length();
        var fade = Math.Clamp((FarDistance - distance) / MathF.Max(FarDistance - NearDistance, 1e-3f), 0f, 1f);
        // Close by, a sound stays near the middle: panning what happens at the figure's feet sounds wrong.
        var pan = distance > 1e-3f ? Vector3.Dot(offset, _listenerRight) / MathF.Max(distance, NearDistance) : 0f;
        Add(cue, volume * fade * fade, pitch, Math.Clamp(pan * 0.8f, -0.8f, 0.8f));
    }

    /// <summary>Where sounds are heard from, and which way is right for the ears.</summary>
    public void SetListener(Vector3 position, Vector3 right)
    {
        _hasListener = true;
        _listener = position;
        var flat = new Vector3(right.X, 0f, right.Z);
        _listenerRight = flat.LengthSquared() > 1e-8f ? Vector3.Normalize(flat) : Vector3.UnitX;
    }

    public void ClearListener() => _hasListener = false;

    public void PlayMusic(SoundCue track, float level = 1f)
    {
        Music = track;
        MusicLevel = Math.Clamp(level, 0f, 1f);
    }

    /// <summary>Stops the music if it is still <paramref name="track"/>, so a later track is left playing.</summary>
    public void StopMusic(SoundCue track)
    {
        if (Music == track)
            Music = default;
    }

    /// <summary>The host calls this once it has played the pending sounds.</summary>
    public void Clear() => _count = 0;

    internal void BeginFrame() => _count = 0;

    private void Add(SoundCue cue, float volume, float pitch, float pan)
    {
        if (cue.IsNone)
            return;
        CollectionsMarshal.GetValueRefOrAddDefault(_requested, cue.Name, out _)++;
        if (!(volume > 1e-3f) || !(pitch > 0f))
            return;
        // The same sound twice in one frame (a batch of bricks landing together) plays once, at the louder volume.
        for (var i = 0; i < _count; i++)
        {
            if (_pending[i].Cue == cue)
            {
                if (volume > _pending[i].Volume)
                    _pending[i] = new SoundRequest(cue, volume, pitch, pan);
                return;
            }
        }

        if (_count < Capacity)
            _pending[_count++] = new SoundRequest(cue, MathF.Min(volume, 1f), pitch, pan);
    }
}
