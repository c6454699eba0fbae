/*
 * Checks the queue that collects a frame's sound requests, and the components that feed it:
 * MusicTrack, SoundListener and buttons. A request made with Play or PlayAt is counted per cue
 * and, if it can be heard, placed in Pending until the next frame begins. PlayAt first works out
 * volume and pan from the listener, while Loudness applies the volume settings and mute
 * afterwards. Some tests drive a bare SoundQueue directly; others run frames of a TestLoop so that
 * components make the calls.
 */
using System.Numerics;
using Brickyard.Engine.Audio;
using Brickyard.Engine.Mathematics;
using Brickyard.Engine.Scenes;
using Brickyard.Engine.Tests.UI;

namespace Brickyard.Engine.Tests.Audio;

public class SoundQueueTests
{
    private static readonly SoundCue Thud = new("thud");
    private static readonly SoundCue Ping = new("ping");

    /// <summary>Plays the cues from inside a frame, as game code does.</summary>
    private sealed class Player : Component
    {
        /// <summary>
        /// Filled by the test between frames and emptied after playing, so each entry is requested
        /// in one frame only.
        /// </summary>
        public readonly List<(SoundCue Cue, float Volume)> Next = [];

        protected override void OnUpdate()
        {
            foreach (var (cue, volume) in Next)
                Loop.Sounds.Play(cue, volume);
            Next.Clear();
        }
    }

    [Fact]
    public void Frame_HoldsItsOwnRequests_UntilTheNextFrameBegins()
    {
        using var test = new TestLoop();
        var player = test.AddWith<Player>();
        var sounds = test.Loop.Sounds;

        // Thud comes twice with Ping between them. The merged request keeps the place of the first
        // Thud and takes the volume of the second.
        player.Next.AddRange([(Thud, 0.4f), (Ping, 1f), (Thud, 0.9f)]);
        test.Frames(1);
        // The same cue twice in a frame plays once, at the louder volume; both requests count.
        Assert.Equal([new SoundRequest(Thud, 0.9f, 1f, 0f), new SoundRequest(Ping, 1f, 1f, 0f)], sounds.Pending.ToArray());
        Assert.Equal(2, sounds.Requested(Thud));

        test.Frames(1);
        Assert.True(sounds.Pending.IsEmpty, "a frame's sounds are played once, not again the next frame");
        // The counts run on across frames, although the pending requests are gone.
        Assert.Equal(2, sounds.Requested(Thud));
        Assert.Equal(1, sounds.Requested(Ping));
    }

    [Fact]
    public void Play_SilentOrNamelessOrTooMany_CountedButNotQueued()
    {
        var sounds = new SoundQueue();
        sounds.Play(Thud, 0f);
        sounds.Play(default);
        Assert.True(sounds.Pending.IsEmpty);
        Assert.Equal(1, sounds.Requested(Thud));

        // Each cue gets its own name, since equal cues would merge and never fill the queue. The
        // five beyond capacity are dropped and the earliest stay.
        for (var i = 0; i < SoundQueue.Capacity + 5; i++)
            sounds.Play(new SoundCue($"cue{i}"));
        Assert.Equal(SoundQueue.Capacity, sounds.Pending.Length);
        Assert.Equal("cue0", sounds.Pending[0].Cue.Name);
    }

    [Theory]
    [InlineData(0f, 0f, 1f, 0f)] // at the listener
    [InlineData(12f, 0f, 1f, 0.8f)] // at the edge of full volume, to the right
    [InlineData(-12f, 0f, 1f, -0.8f)]
    [InlineData(0f, 28.5f, 0.25f, 0f)] // half way out: the volume falls with the square
    [InlineData(0f, -45f, 0f, 0f)] // too far to hear
    public void PlayAt_FadesWithDistance_AndPansByTheListenersRight(float x, float z, float volume, float pan)
    {
        var sounds = new SoundQueue();
        // The listener stands away from the origin, so using the sound's absolute position would
        // give wrong results. Its right vector leans downward and is longer than 1, yet the pan
        // must still come to 0.8 on either side.
        sounds.SetListener(new Vector3(5f, 0f, 5f), new Vector3(1f, -0.5f, 0f));
        sounds.PlayAt(Thud, new Vector3(5f + x, 0f, 5f + z));

        var heard = sounds.Pending.ToArray();
        // Full volume reaches to 12 and silence begins at 45. At 28.5, half way between them, the
        // volume is 0.5 squared, or 0.25; at 45 nothing is queued, so there is no request to
        // inspect.
        if (volume == 0f)
        {
            Assert.Empty(heard);
            return;
        }

        Assert.Equal(volume, heard.Single().Volume, 3);
        Assert.Equal(pan, heard.Single().Pan, 3);
    }

    [Fact]
    public void PlayAt_WithoutListener_PlaysFullAndCentred()
    {
        var sounds = new SoundQueue();
        // 300 is far out of earshot for any listener near the origin, so full volume shows that no
        // distance is applied. The given volume and pitch pass through unchanged.
        sounds.PlayAt(Thud, new Vector3(300f, 0f, 0f), 0.5f, 1.2f);
        Assert.Equal(new SoundRequest(Thud, 0.5f, 1.2f, 0f), sounds.Pending[0]);
    }

    [Fact]
    public void Loudness_FollowsMasterEffectsMusicAndMute()
    {
        var sounds = new SoundQueue { MasterVolume = 0.5f, EffectsVolume = 0.5f, MusicVolume = 0.8f };
        sounds.PlayMusic(Ping, 0.5f);
        var request = new SoundRequest(Thud, 0.8f, 1f, 0f);
        // Effects: 0.8 × 0.5 effects × 0.5 master = 0.2. Music: 0.5 × 0.8 music × 0.5 master =
        // 0.2, without the effects volume.
        Assert.Equal(0.2f, sounds.Loudness(request), 4);
        Assert.Equal(0.2f, sounds.MusicLoudness, 4);

        sounds.Muted = true;
        Assert.Equal(0f, sounds.Loudness(request));
        Assert.Equal(0f, sounds.MusicLoudness);
    }

    [Fact]
    public void MusicTrack_PlaysWhileAlive_AndLeavesALaterTrackPlaying()
    {
        using var test = new TestLoop();
        var sounds = test.Loop.Sounds;
        var first = test.Add("First");
        var track = first.AddComponent<MusicTrack>();
        // The fields are set after the component is added but before a frame runs, so the track
        // must not be read at the moment of adding.
        track.track = "calm";
        track.level = 0.4f;
        test.Frames(1);
        Assert.Equal("calm", sounds.Music.Name);
        Assert.Equal(0.4f, sounds.MusicLevel);

        test.Scene.Destroy(first);
        test.Frames(1);
        Assert.True(sounds.Music.IsNone);

        test.Add("Second").AddComponent<MusicTrack>().track = "busy";
        var third = test.Add("Third");
        third.AddComponent<MusicTrack>().track = "late";
        // The earlier track goes while the later one is alive, and its end must not stop music
        // that is no longer its own.
        test.Scene.Destroy(test.Scene.Find("Second")!);
        test.Frames(1);
        Assert.Equal("late", sounds.Music.Name);
    }

    [Fact]
    public void SoundListener_HearsFromItsFocus_WithItsOwnRight()
    {
        using var test = new TestLoop();
        var figure = test.Add("Figure");
        figure.Transform.position = new Vector3(100f, 0f, 0f);
        var camera = test.Add("Camera");
        camera.Transform.position = new Vector3(0f, 20f, -20f);
        camera.Transform.rotation = Quaternion.CreateFromAxisAngle(VectorMath.Up, MathF.PI); // facing -z: its right is -x
        // Distance is measured from the figure, 10 from the sound and so at full volume. From the
        // camera it would be about 114, beyond hearing. The left and right still come from the
        // camera.
        camera.AddComponent<SoundListener>().focus = figure.Transform;
        test.Frames(1);

        test.Loop.Sounds.PlayAt(Thud, new Vector3(110f, 0f, 0f));
        var heard = test.Loop.Sounds.Pending[0];
        Assert.Equal(1f, heard.Volume, 3);
        Assert.True(heard.Pan < -0.5f, $"a sound at +x is on the left of a camera facing -z, pan {heard.Pan}");
    }

    [Fact]
    public void ButtonClick_AsksForItsSound_AndASilentButtonForNone()
    {
        using var ui = new UiFixture();
        // The button is never handed this object, so the count can be found only because cues are
        // equal by name.
        var click = new SoundCue("click");
        ui.Button(ui.CanvasObject, "Buy", new Vector2(100, 100), new Vector2(200, 80));
        var quiet = ui.Button(ui.CanvasObject, "Quiet", new Vector2(600, 100), new Vector2(200, 80));
        quiet.clickSound = "";

        ui.Click(new Vector2(150, 120));
        Assert.Equal(1, ui.Loop.Sounds.Requested(click));
        ui.Click(new Vector2(650, 120));
        Assert.Equal(1, ui.Loop.Sounds.Requested(click));
    }

    [Fact]
    public void PlayingSounds_OnceEachCueIsKnown_AllocatesNothing()
    {
        var sounds = new SoundQueue();
        sounds.SetListener(Vector3.Zero, Vector3.UnitX);
        void Frame()
        {
            sounds.PlayAt(Thud, new Vector3(3f, 0f, 4f));
            sounds.Play(Ping);
            sounds.Clear();
        }

        // The first frame makes the entries for both cues; the hundred measured frames after it
        // may only reuse them.
        Frame();
        Assert.Equal(0, Allocations.Quietest(() =>
        {
            for (var i = 0; i < 100; i++)
                Frame();
        }));
    }
}
