/*
 * Checks a particle emitter over its whole run: bursts and steady emission, looping, stopping,
 * particle movement, ageing and death. Emitter creates one with quiet defaults in the shared
 * engine and applies the test's settings before any frame has run. Run then advances the engine by
 * frames of fixed length, so expected counts and positions follow from frames times seconds. Tests
 * of launch directions call Play instead and read the particles before any movement.
 */
using System.Numerics;
using Korvanta.Platform.Frame;
using Korvanta.Platform.Objects;
using Korvanta.Platform.Rendering;

namespace Korvanta.Platform.Tests.Rendering;

public class ParticleEmitterTests
{
    private const float Frame = 0.02f;

    private readonly Engine _engine = new();

    private ParticleEmitter Emitter(Action<ParticleEmitter> configure, Vector3? position = null)
    {
        var o = _engine.CreateObject("Sparks");
        if (position is { } p) o.Transform.Position = p;
        var emitter = o.AddComponent<ParticleEmitter>();
        // With no rate, particles come only from bursts unless a test sets one, and a lifetime of
        // 10 seconds outlasts the runs that count living particles.
        emitter.Rate = 0;
        emitter.Lifetime = 10;
        // Runs last so that a test can override these defaults, and before the first frame so that
        // PlayOnStart is read as the test set it.
        configure(emitter);
        return emitter;
    }

    private void Run(int frames, float seconds = Frame)
    {
        for (var i = 0; i < frames; i++) _engine.RunFrame(seconds);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(25)]
    public void Burst_EmitsItsCount_OnTheFirstFrame(int burst)
    {
        var emitter = Emitter(e => e.BurstCount = burst);
        Run(1);
        Assert.True(emitter.IsPlaying);
        Assert.Equal(burst, emitter.ParticleCount);
    }

    [Fact]
    public void Burst_IsCappedByMaxParticles()
    {
        var emitter = Emitter(e => { e.BurstCount = 50; e.MaxParticles = 8; });
        Run(3);
        Assert.Equal(8, emitter.ParticleCount);
    }

    /// <summary>
    /// The two checks sit on either side of the lifetime of 0.5: at most 0.42 seconds have passed
    /// at the first and at least 0.52 at the second.
    /// </summary>
    [Fact]
    public void Particles_DieWhenTheirLifetimeIsOver()
    {
        var emitter = Emitter(e => { e.BurstCount = 5; e.Lifetime = 0.5f; });
        Run(1);
        Run(20); // 0.4 s after the burst's first frame
        Assert.Equal(5, emitter.ParticleCount);
        Run(6);
        Assert.Equal(0, emitter.ParticleCount);
    }

    /// <summary>
    /// A frame often owes only part of a particle: at 7 per second and 60 frames per second it is
    /// about 0.12. The remainder must carry over between frames to reach 21 after 3 seconds.
    /// </summary>
    [Theory]
    [InlineData(10f, 1.0f, 0.02f)]
    [InlineData(30f, 2.0f, 0.05f)]
    [InlineData(7f, 3.0f, 1f / 60)]
    public void Rate_EmitsRateTimesElapsedGameTime(float rate, float seconds, float frame)
    {
        var emitter = Emitter(e => { e.Rate = rate; e.Duration = 100; });
        // Rounds because the division can land just below a whole number, and a plain cast would
        // then lose a frame.
        Run((int)MathF.Round(seconds / frame), frame);
        Assert.InRange(emitter.ParticleCount, rate * seconds - 1, rate * seconds + 1);
    }

    [Fact]
    public void Stop_EndsEmission_AndLetsParticlesLiveOut()
    {
        var emitter = Emitter(e => { e.Rate = 50; e.Lifetime = 0.3f; });
        Run(10);
        emitter.Stop();
        var atStop = emitter.ParticleCount;
        Run(1);
        Assert.False(emitter.IsPlaying);
        // Emission at 50 per second would add one particle per frame, so a count no higher than at
        // the stop shows that it ended, while at least 1 shows that living particles were not
        // cleared.
        Assert.InRange(emitter.ParticleCount, 1, atStop);
        Run(20);
        Assert.Equal(0, emitter.ParticleCount);
    }

    [Fact]
    public void TimeScaleZero_FreezesEmissionAgesAndPositions()
    {
        var emitter = Emitter(e => { e.BurstCount = 3; e.Rate = 50; e.Speed = 4; e.Lifetime = 0.5f; });
        Run(5);
        // A copy is needed, since the emitter's own particles change as frames run.
        var before = emitter.Particles.ToArray();
        _engine.Time.TimeScale = 0;
        // These 2 seconds of frames are four times the particles' lifetime, so ageing by real time
        // would have killed them.
        Run(100);
        Assert.Equal(before, emitter.Particles.ToArray());
        _engine.Time.TimeScale = 1;
        Run(1);
        // Movement after the scale is restored shows that the emitter was paused and not finished.
        Assert.NotEqual(before[0].Position, emitter.Particles[0].Position);
    }

    [Fact]
    public void PlayOnStartOff_EmitsNothingUntilPlayed()
    {
        var emitter = Emitter(e => { e.PlayOnStart = false; e.BurstCount = 4; e.Rate = 100; });
        Run(10);
        Assert.False(emitter.IsPlaying);
        Assert.Equal(0, emitter.ParticleCount);
        emitter.Play();
        // Play emits the burst at once, without waiting for a frame.
        Assert.Equal(4, emitter.ParticleCount);
    }

    [Fact]
    public void Looping_RepeatsTheBurstEveryCycle()
    {
        var emitter = Emitter(e => { e.BurstCount = 4; e.Duration = 0.5f; });
        Run(1);
        Assert.Equal(4, emitter.ParticleCount);
        // In all 26 frames have run, 0.52 seconds against a cycle of 0.5. The first burst is still
        // alive, so the count is 4 + 4.
        Run(25); // past the end of the first cycle
        Assert.Equal(8, emitter.ParticleCount);
        Assert.True(emitter.IsPlaying);
    }

    [Fact]
    public void NotLooping_StopsAfterItsDuration()
    {
        var emitter = Emitter(e => { e.Loop = false; e.Duration = 0.2f; e.Rate = 100; });
        Run(15);
        Assert.False(emitter.IsPlaying);
        var count = emitter.ParticleCount;
        // 100 per second for 0.2 seconds makes 20, with one either way for rounding at the ends.
        Assert.InRange(count, 19, 21);
        Run(10);
        Assert.Equal(count, emitter.ParticleCount);
    }

    /// <summary>
    /// The object must outlast the end of emission at 0.1 seconds, because particles live until
    /// about 0.3. With the setting off it stays even when empty.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void DestroyWhenDone_DestroysItsObject_OnlyOnceTheLastParticleDied(bool destroyWhenDone)
    {
        var emitter = Emitter(e => { e.Loop = false; e.Duration = 0.1f; e.BurstCount = 3; e.Lifetime = 0.3f; e.DestroyWhenDone = destroyWhenDone; });
        Run(10); // stopped after 0.1 s, particles still alive at 0.2 s
        Assert.False(emitter.IsPlaying);
        Assert.False(emitter.Object.IsDestroyed);
        Run(10);
        Assert.Equal(0, emitter.ParticleCount);
        Assert.Equal(destroyWhenDone, emitter.Object.IsDestroyed);
    }

    [Fact]
    public void Particles_FlyAlongForwardInTheWorld_AndStayWhenTheEmitterMoves()
    {
        var emitter = Emitter(e => { e.BurstCount = 10; e.SpreadAngle = 0; e.Speed = 2; }, new Vector3(1, 2, 3));
        // Turned after creation but before the first frame, so the direction must be taken when
        // the particles are emitted.
        emitter.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2); // forward is now +X
        Run(1);
        emitter.Transform.Position = new Vector3(100, 0, 0);
        Run(49);
        foreach (var p in emitter.Particles)
        {
            // All 50 frames count, the one of the burst included: 1 + 2 * 50 * 0.02 = 3. The jump
            // to x = 100 leaves no trace, since particles keep world positions.
            Assert.Equal(1f + 2f * 50 * Frame, p.Position.X, 3);
            Assert.Equal(2f, p.Position.Y, 3);
            Assert.Equal(3f, p.Position.Z, 3);
        }
    }

    [Theory]
    [InlineData(25f)]
    [InlineData(90f)]
    [InlineData(180f)]
    public void Directions_StayWithinTheSpreadCone(float spread)
    {
        var emitter = Emitter(e => { e.BurstCount = 200; e.SpreadAngle = spread; e.Speed = 1; });
        emitter.Play();
        // A direction within the spread has a cosine to +Z, the unturned emitter's forward, of at
        // least this value. At 180 degrees it is -1 and rules nothing out, which is why wide cones
        // get a second check.
        var minCos = MathF.Cos(spread * MathF.PI / 180f);
        Assert.All(emitter.Particles.ToArray(), p => Assert.True(Vector3.Dot(Vector3.Normalize(p.Velocity), Vector3.UnitZ) >= minCos - 1e-4f));
        // A wide cone really spreads: some particles leave well off the axis.
        if (spread >= 90) Assert.Contains(emitter.Particles.ToArray(), p => p.Velocity.Z < 0.1f);
    }

    [Theory]
    [InlineData(90f)]
    [InlineData(30f)]
    public void EmitOnRim_SendsEveryParticleAlongTheConeEdge_AllTheWayAround(float spread)
    {
        var emitter = Emitter(e => { e.BurstCount = 200; e.SpreadAngle = spread; e.Speed = 2; e.EmitOnRim = true; });
        emitter.Play();
        // On the rim the cosine must equal this value instead of only exceeding it: 0 at 90
        // degrees, a flat ring, and about 0.866 at 30.
        var rimCos = MathF.Cos(spread * MathF.PI / 180f);
        Assert.All(emitter.Particles.ToArray(), p =>
        {
            Assert.Equal(2f, p.Velocity.Length(), 4);
            Assert.Equal(rimCos, Vector3.Dot(Vector3.Normalize(p.Velocity), Vector3.UnitZ), 4);
        });
        // All around the axis: every quarter of the ring gets some.
        Assert.All(new[] { (1, 1), (-1, 1), (-1, -1), (1, -1) }, q =>
            Assert.Contains(emitter.Particles.ToArray(), p => MathF.Sign(p.Velocity.X) == q.Item1 && MathF.Sign(p.Velocity.Y) == q.Item2));
    }

    [Fact]
    public void Gravity_PullsParticlesDown()
    {
        var emitter = Emitter(e => { e.BurstCount = 1; e.Speed = 0; e.Gravity = 10; });
        Run(1);
        // Taken after the first frame, so the difference covers exactly 50 frames, or 1 second,
        // and the speed changes by 10.
        var before = emitter.Particles[0];
        Run(50);
        var after = emitter.Particles[0];
        Assert.Equal(-10f, after.Velocity.Y - before.Velocity.Y, 2);
        // Fallen about g t^2 / 2 after one second, give or take one frame's step.
        Assert.InRange(after.Position.Y - before.Position.Y, -5.3f, -4.8f);
    }

    /// <summary>
    /// No frame is run, because size and colour depend only on the emitter's settings and the
    /// particle's age over its lifetime. Age 1 of 2 is halfway, and alpha is blended like the other
    /// channels, from 1 to 0.5.
    /// </summary>
    [Fact]
    public void SizeAndColour_GoFromStartToEndOverLife()
    {
        var emitter = Emitter(e => { e.StartSize = 1; e.EndSize = 0; e.StartColor = Color.Red; e.EndColor = Color.Blue.WithAlpha(0); });
        var born = new Particle(Vector3.Zero, Vector3.Zero, 0, 2);
        var half = born with { Age = 1 };
        Assert.Equal(1f, emitter.SizeOf(born));
        Assert.Equal(0.5f, emitter.SizeOf(half));
        Assert.Equal(Color.Red, emitter.ColorOf(born));
        Assert.Equal(new Color(0.5f, 0, 0.5f, 0.5f), emitter.ColorOf(half));
    }
}
