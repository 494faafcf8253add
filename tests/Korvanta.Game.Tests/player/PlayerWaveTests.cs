/*
 * Checks when PlayerWave pulses and how long each pulse keeps its sphere at radius 1 instead of
 * 0.5. Pulses are noticed by comparing PulseCount before and after a stepped frame. Frames run at
 * 60 a second but pulses fall on physics steps of 0.02 s, so exact times are read from StepTime
 * and frame counts get a small margin. The remaining tests cover WaveEmmision, whose playParticle
 * flag is raised from outside and cleared in the next frame, and the wave on the shipped hero.
 */
using Korvanta.Game.Tests.Support;
using Korvanta.Platform.Physics;
using Korvanta.Platform.Rendering;
using Korvanta.Platform.Scenes;

namespace Korvanta.Game.Tests.Player;

/// <summary>The wave's pulse schedule, counted from the wave's own start, and its particles on request.</summary>
[Collection("ProcessState")]
public sealed class PlayerWaveTests
{
    /// <summary>
    /// Just a trigger sphere and the pulse component, with no animator or particles, so the
    /// schedule is tested alone.
    /// </summary>
    private static ObjectBlueprint Wave(float interval) =>
        new ObjectBlueprint { Name = "Wave", Tag = "Wave" }
            .With<SphereCollider>((s, _) => s.IsTrigger = true)
            .With<PlayerWave>((w, _) => w.interval = interval);

    /// <summary>
    /// Start may already run the level's first steps, so the pulse count need not be zero when this
    /// returns.
    /// </summary>
    private static (GameWorld World, SphereCollider Sphere, PlayerWave Wave) Started(float interval)
    {
        var world = new GameWorld(new BuildList().Add("level", Wave(interval))).Start();
        return (world, world.Get<SphereCollider>("Wave"), world.Get<PlayerWave>("Wave"));
    }

    [Fact]
    public void FromTheStart_EachIntervalWidensTheSphere_ForOneSecond()
    {
        var (world, sphere, wave) = Started(2);
        var time = world.Engine.Time;
        // The level's first step pulses; the steps' clock times the rest.
        var pulseTimes = new List<double>();
        // Catches a first pulse that happened during Start, which the loop's before-and-after
        // comparison would miss.
        if (wave.PulseCount == 1) pulseTimes.Add(time.StepTime);
        for (var frame = 0; frame < 5 * 60; frame++)
        {
            var before = wave.PulseCount;
            world.Step();
            if (wave.PulseCount != before) pulseTimes.Add(time.StepTime);
            // Until the first pulse there is no time to measure from.
            if (pulseTimes.Count == 0) continue;
            var sinceLastPulse = time.StepTime - pulseTimes[^1];
            // Seen after a frame's steps: wide until the step a second after the pulse, which narrows it.
            var wide = sinceLastPulse < 1 - 1e-4;
            Assert.True(sphere.Radius == (wide ? 1f : 0.5f), $"radius {sphere.Radius} at step time {time.StepTime:F3}, {sinceLastPulse:F3} s after a pulse");
        }

        // One pulse on the first step at 0.02 s, then one every 2 s. The next would come at 6.02
        // s, beyond the five seconds stepped.
        Assert.Collection(pulseTimes,
            t => Assert.Equal(0.02, t, 1e-6),
            t => Assert.Equal(2.02, t, 1e-6),
            t => Assert.Equal(4.02, t, 1e-6));
    }

    [Theory]
    [InlineData(60.0)]
    [InlineData(601.3)]
    public void ALevelLoadedLate_PulsesAsOneStartedFresh_AndEachPulseStaysWideItsFullSecond(double playedBefore)
    {
        // The same wave is loaded at time zero and after a long stay in an empty scene. Equal
        // results show that the schedule counts from the wave's start and not from the engine's
        // clock.
        var fresh = PulsesFromTheLoad(new GameWorld(new BuildList().Add("level", Wave(2))), 0, 0);
        var late = PulsesFromTheLoad(new GameWorld(new BuildList().Add("empty").Add("level", Wave(2))), playedBefore, 1);

        Assert.Equal(fresh.Frames, late.Frames);
        Assert.Equal(fresh.Radii, late.Radii);
        // The level's first step (in the frame after the load's) pulses, then one pulse every 2 s, each wide for
        // its second and narrow for the next.
        Assert.Equal(3, late.Frames.Count);
        // Frame 0 is the one that carries out the load, so the first pulse belongs to frame 1.
        Assert.Equal(1, late.Frames[0]);
        // Two seconds are 120 frames; one frame either way allows for steps of 0.02 s not lining
        // up with frames of 1/60 s.
        Assert.All(late.Frames.Zip(late.Frames.Skip(1), (a, b) => b - a), gap => Assert.InRange(gap, 119, 121));
        // Three pulses of one second make 180 wide frames out of 360, with a margin for where the
        // steps fall.
        Assert.InRange(late.Radii.Count(r => r == 1f), 3 * 60 - 2, 3 * 60 + 4);
        Assert.All(late.Radii, r => Assert.True(r is 1f or 0.5f));
    }

    /// <summary>Frame by frame from the load of <paramref name="level"/>: the frames that pulse, and the radius after each frame.</summary>
    private static (List<int> Frames, List<float> Radii) PulsesFromTheLoad(GameWorld world, double playedBefore, int level)
    {
        // For level 0 the world is left unstarted, so the load below is its first. Otherwise the
        // empty scene runs in coarse frames of 0.1 s until the wanted time has passed.
        if (level > 0)
        {
            world.Start();
            while (world.Engine.Time.Time < playedBefore) world.Engine.RunFrame(0.1);
        }
        world.Engine.Scenes.Load(level);
        var frames = new List<int>();
        var radii = new List<float>();
        PlayerWave? wave = null;
        for (var frame = 0; frame < 6 * 60; frame++)
        {
            // The wave does not exist before the load has been carried out, so its count is taken
            // as 0 until the lookup below succeeds.
            var before = wave?.PulseCount ?? 0;
            world.Step();
            wave ??= world.Get<PlayerWave>("Wave");
            if (wave.PulseCount != before) frames.Add(frame);
            radii.Add(world.Get<SphereCollider>("Wave").Radius);
        }
        return (frames, radii);
    }

    [Fact]
    public void PulsesCloserThanASecond_KeepTheWaveWide_AnEarlierPulsesNarrowingNeverCutsALaterOneShort()
    {
        // With pulses every 0.5 s, the first one's second runs out while later pulses are still
        // wide; that narrowing has to be skipped.
        var (world, sphere, wave) = Started(0.5f);

        for (var frame = 0; frame < 3 * 60; frame++)
        {
            world.Step();
            Assert.True(sphere.Radius == 1f, $"narrowed at {world.Engine.Time.Time:F3} s, {wave.PulseCount} pulses in");
        }
        // Three seconds hold six intervals, plus the pulse at the start and one of margin.
        Assert.InRange(wave.PulseCount, 6, 8);
    }

    [Fact]
    public void AnIntervalOfZero_PulsesEveryStep()
    {
        var (world, _, wave) = Started(0);
        var (before, since) = (wave.PulseCount, world.Engine.Time.StepTime);

        world.Step(10);

        // StepTime moves in whole steps of 0.02 s, so the elapsed time divided by 0.02 is the
        // number of steps; rounding removes the floating-point error.
        Assert.Equal(before + (int)Math.Round((world.Engine.Time.StepTime - since) / 0.02), wave.PulseCount);
    }

    /// <summary>
    /// The flag is a bool, so two raises in one frame play once, while one raise in each of two
    /// frames plays twice.
    /// </summary>
    [Theory]
    [InlineData(new[] { 2 }, 1)]
    [InlineData(new[] { 1, 1 }, 2)]
    [InlineData(new[] { 0 }, 0)]
    public void ARaisedFlag_PlaysEveryEffectOncePerFrame_AndIsCleared(int[] raisesPerFrame, int expectedPlays)
    {
        // The emitter emits nothing on its own, and its particles outlive the test, so the
        // particle count is five times the number of plays.
        var scene = new BuildList().Add("level",
            new ObjectBlueprint { Name = "Spark" }.With<ParticleEmitter>((p, _) =>
            {
                p.PlayOnStart = false;
                p.Loop = false;
                p.Rate = 0;
                p.BurstCount = 5;
                p.Lifetime = 10;
            }),
            new ObjectBlueprint { Name = "Emission" }.With<WaveEmmision>((w, ctx) =>
                w.ps = [ctx.Find("Spark")!.GetComponent<ParticleEmitter>()!]));
        var world = new GameWorld(scene).Start();
        var emission = world.Get<WaveEmmision>("Emission");

        foreach (var raises in raisesPerFrame)
        {
            for (var i = 0; i < raises; i++) emission.playParticle = true;
            world.Step();
            Assert.False(emission.playParticle);
        }

        Assert.Equal(5 * expectedPlays, world.Get<ParticleEmitter>("Spark").ParticleCount);
    }

    [Fact]
    public void AnEmptyEffectList_ClearsTheFlag()
    {
        var world = new GameWorld(new BuildList().Add("level", new ObjectBlueprint { Name = "Emission" }.With<WaveEmmision>())).Start();
        var emission = world.Get<WaveEmmision>("Emission");

        emission.playParticle = true;
        // The list is left unset here; the flag must still be cleared, and the frame must not
        // throw.
        world.Step();

        Assert.False(emission.playParticle);
    }

    [Fact]
    public void TheShippedWave_ShowsEveryPulse_WithItsRingAndSparks()
    {
        var scene = new HeroScene();
        var wave = scene.Hero.Find("Wave")!;
        var pulses = wave.GetComponent<PlayerWave>()!;
        var sparks = wave.Find("Ring")!.GetComponent<ParticleEmitter>()!;
        var animator = wave.GetComponent<Platform.Animation.Animator>()!;

        var seen = 0;
        for (var frame = 0; frame < 5 * 60; frame++)
        {
            var before = pulses.PulseCount;
            scene.Step();
            if (pulses.PulseCount == before) continue;
            // One more frame lets the animator and the sparks respond to the pulse before they are
            // checked.
            scene.Step();
            seen++;
            Assert.Equal("Pulse", animator.CurrentState);
            Assert.True(sparks.ParticleCount > 0, $"no sparks after pulse {seen}");
        }

        // Without this the test would pass when no pulse occurred at all, as the checks sit inside
        // the loop.
        Assert.True(seen >= 2);
        Assert.Equal("Wave", wave.Tag);
    }
}
