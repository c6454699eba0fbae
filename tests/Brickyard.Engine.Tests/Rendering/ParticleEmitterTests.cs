/*
 * Checks a particle emitter's bursts: motion, size, lifetime, limits, directions, colours and
 * allocations. Emitter adds one to a TestLoop with the random variation switched off; a test then
 * sets what it needs, calls Emit, which creates the particles at once, and runs frames to age
 * them. Particles and AliveCount show the current state.
 */
using System.Numerics;
using Brickyard.Engine.Mathematics;
using Brickyard.Engine.Rendering;

namespace Brickyard.Engine.Tests.Rendering;

public class ParticleEmitterTests
{
    private static ParticleEmitter Emitter(TestLoop test, Vector3 at)
    {
        var emitter = test.AddWith<ParticleEmitter>("Burst");
        emitter.Transform.position = at;
        // Without variation the particles share exactly the set speed and lifetime, so the tests
        // can calculate the results.
        emitter.speedVariation = 0f;
        emitter.lifetimeVariation = 0f;
        return emitter;
    }

    [Fact]
    public void Emit_StraightUp_ParticlesRiseAndFallExactlyWithTheFrames()
    {
        using var test = new TestLoop();
        var emitter = Emitter(test, new Vector3(1f, 2f, 3f));
        emitter.spread = 0f;
        emitter.speed = 5f;
        emitter.gravity = 10f;

        emitter.Emit(4);
        Assert.Equal(4, emitter.AliveCount);
        Assert.All(emitter.Particles.ToArray(), p => Assert.Equal(new Vector3(1f, 2f, 3f), p.Position));

        test.Frames(5, dt: 0.1f);

        // After 0.5 s: 2 + 5 * 0.5 - 10 * 0.5^2 / 2, and the speed 5 - 10 * 0.5, whatever the frame length.
        foreach (var p in emitter.Particles)
        {
            Assert.Equal(1f, p.Position.X, 1e-4f);
            // The motion must follow the exact formula. Adding up 0.1 s steps with the speed at
            // the end of each would give 3.0, and with the speed at the start 3.5.
            Assert.Equal(3.25f, p.Position.Y, 1e-4f);
            Assert.Equal(0f, p.Velocity.Y, 1e-4f);
        }
    }

    [Fact]
    public void Step_ParticlesShrinkOverTheirLifeAndExpireAtItsEnd()
    {
        using var test = new TestLoop();
        var emitter = Emitter(test, Vector3.Zero);
        emitter.lifetime = 1f;
        emitter.size = 0.4f;
        emitter.endSize = 0f;
        emitter.Emit(10);

        test.Frames(5, dt: 0.1f);
        Assert.Equal(10, emitter.AliveCount);
        // Half of the life is over, so the size is half-way from 0.4 to 0.
        Assert.All(emitter.Particles.ToArray(), p => Assert.Equal(0.2f, p.Size, 1e-4f));

        // A second burst half-way lives its own full second.
        emitter.Emit(3);
        test.Frames(5, dt: 0.1f);
        // At 1 s the first ten have expired, while the later three are only half-way through.
        Assert.Equal(3, emitter.AliveCount);
        test.Frames(5, dt: 0.1f);
        Assert.Equal(0, emitter.AliveCount);
    }

    [Fact]
    public void Emit_BeyondTheLimit_IsCutShort_AndAGivenPointIsUsed()
    {
        using var test = new TestLoop();
        var emitter = Emitter(test, Vector3.Zero);
        emitter.maxParticles = 8;

        emitter.Emit(5, new Vector3(0f, 7f, 0f));
        // Room is left for three of these five. They start at the emitter's own position, so the
        // point given to the earlier call does not stick.
        emitter.Emit(5);

        Assert.Equal(8, emitter.AliveCount);
        Assert.Equal(5, emitter.Particles.ToArray().Count(p => p.Position == new Vector3(0f, 7f, 0f)));
    }

    [Fact]
    public void Emit_WithADensity_SendsThatManyForEachAskedFor_WithinTheLimit()
    {
        using var test = new TestLoop();
        var emitter = Emitter(test, Vector3.Zero);
        emitter.maxParticles = 20;
        emitter.density = 3;

        emitter.Emit(4);
        Assert.Equal(12, emitter.AliveCount);
        // The limit applies after the density: 4 * 3 = 12 more are asked for, and 8 still fit.
        emitter.Emit(4);
        Assert.Equal(20, emitter.AliveCount);
    }

    [Theory]
    [InlineData(0f, 20f)]
    [InlineData(90f, 30f)]
    [InlineData(180f, 45f)]
    public void Emit_DirectionsStayInTheConeAboutTheObjectsUp(float tilt, float spread)
    {
        using var test = new TestLoop();
        var emitter = Emitter(test, Vector3.Zero);
        emitter.Transform.rotation = VectorMath.Euler(tilt, 0f, 0f);
        emitter.spread = spread;
        emitter.Emit(200);

        var up = emitter.Transform.up;
        var widest = 0f;
        foreach (var p in emitter.Particles)
        {
            Assert.Equal(emitter.speed, p.Velocity.Length(), 1e-3f);
            widest = MathF.Max(widest, VectorMath.Angle(up, p.Velocity));
        }

        // The spread is the angle from the axis to the cone's edge, not the full opening. The
        // lower bound makes sure the burst fills the cone and does not bunch up around the axis.
        Assert.InRange(widest, spread * 0.8f, spread + 0.01f);
    }

    [Fact]
    public void Particles_ColoursComeFromTheChoice_AndTheSameSeedGivesTheSameBurst()
    {
        var choice = new[] { new Color(1f, 0f, 0f), new Color(0f, 1f, 0f) };
        Particle[] Burst()
        {
            using var test = new TestLoop(seed: 7);
            var emitter = Emitter(test, Vector3.Zero);
            emitter.colors = choice;
            emitter.Emit(50);
            test.Frames(3);
            // Copies the particles out before the loop is disposed, so that the two bursts can be
            // compared afterwards.
            return emitter.Particles.ToArray();
        }

        var first = Burst();
        Assert.Equal(first, Burst());
        Assert.All(first, p => Assert.Contains(p.Color, choice));
        Assert.Equal(2, first.Select(p => p.Color).Distinct().Count());
    }

    [Fact]
    public void Frames_WithParticlesFlying_AllocateNothing()
    {
        using var test = new TestLoop();
        var emitter = Emitter(test, Vector3.Zero);
        emitter.lifetime = 0.3f;
        emitter.Emit(100);
        // Warms up with a large burst and runs 0.6 s, twice the lifetime, so that it has expired
        // before the measurement.
        test.Frames(30);

        var bytes = Allocations.Quietest(() =>
        {
            for (var i = 0; i < 60; i++)
            {
                // Five per tick with a life of 15 ticks keeps about 75 alive, fewer than the
                // warm-up burst asked for, so storage that has already grown can be reused.
                emitter.Emit(5);
                test.Loop.Tick(0.02f);
            }
        });

        Assert.Equal(0, bytes);
    }
}
