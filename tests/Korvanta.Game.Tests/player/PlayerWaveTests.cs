using Korvanta.Game.Tests.Support;
using Korvanta.Platform.Physics;
using Korvanta.Platform.Rendering;
using Korvanta.Platform.Scenes;

namespace Korvanta.Game.Tests.Player;

/// <summary>The wave's pulse schedule, anchored at game time 0, and its particles on request.</summary>
[Collection("ProcessState")]
public sealed class PlayerWaveTests
{
    private static ObjectBlueprint Wave(float interval) =>
        new ObjectBlueprint { Name = "Wave", Tag = "Wave" }
            .With<SphereCollider>((s, _) => s.IsTrigger = true)
            .With<PlayerWave>((w, _) => w.interval = interval);

    private static (GameWorld World, SphereCollider Sphere, PlayerWave Wave) Started(float interval)
    {
        var world = new GameWorld(new BuildList().Add("level", Wave(interval))).Start();
        return (world, world.Get<SphereCollider>("Wave"), world.Get<PlayerWave>("Wave"));
    }

    [Fact]
    public void FromTheStart_EachIntervalWidensTheSphere_ForOneSecond()
    {
        var (world, sphere, wave) = Started(2);
        // The first frame, which loaded the scene, already pulsed.
        Assert.Equal(1, wave.PulseCount);
        var pulseTimes = new List<double> { world.Engine.Time.Time };
        for (var frame = 0; frame < 5 * 60; frame++)
        {
            var before = wave.PulseCount;
            world.Step();
            var time = world.Engine.Time.Time;
            if (wave.PulseCount != before) pulseTimes.Add(time);
            var sinceLastPulse = time - pulseTimes[^1];
            // The frame that starts a pulse and the 59 after it are wide; the frame a second later narrows.
            var wide = sinceLastPulse < 1 - 1e-4;
            Assert.True(sphere.Radius == (wide ? 1f : 0.5f), $"radius {sphere.Radius} at {time:F3}, {sinceLastPulse:F3} s after a pulse");
        }

        Assert.Collection(pulseTimes,
            t => Assert.InRange(t, 0, 1 / 30.0),
            t => Assert.InRange(t, 2, 2 + 1 / 30.0),
            t => Assert.InRange(t, 4, 4 + 1 / 30.0));
    }

    [Fact]
    public void ALevelLoadedLate_CatchesUpOnePulsePerFrame_AndTheSphereNarrowsASecondLater()
    {
        var world = new GameWorld(new BuildList().Add("empty").Add("level", Wave(2))).Start();
        while (world.Engine.Time.Time < 60) world.Engine.RunFrame(0.1);
        world.Engine.Scenes.Load(1);

        var pulsesPerFrame = new List<int>();
        PlayerWave? wave = null;
        for (var frame = 0; frame < 40; frame++)
        {
            var before = wave?.PulseCount ?? 0;
            world.Step();
            wave ??= world.Get<PlayerWave>("Wave");
            pulsesPerFrame.Add(wave.PulseCount - before);
        }

        var caughtUp = pulsesPerFrame.TakeWhile(n => n == 1).Count();
        Assert.InRange(caughtUp, 30, 32);
        Assert.All(pulsesPerFrame.Skip(caughtUp), n => Assert.Equal(0, n));
        Assert.True(wave!.NextPulseTime > world.Engine.Time.Time);
        var sphere = world.Get<SphereCollider>("Wave");
        Assert.Equal(1f, sphere.Radius);

        world.Step(60 - 40 + 1);
        Assert.Equal(0.5f, sphere.Radius);
    }

    [Fact]
    public void AnIntervalOfZero_PulsesEveryFrame()
    {
        var (world, _, wave) = Started(0);
        var before = wave.PulseCount;

        world.Step(10);

        Assert.Equal(before + 10, wave.PulseCount);
    }

    [Theory]
    [InlineData(new[] { 2 }, 1)]
    [InlineData(new[] { 1, 1 }, 2)]
    [InlineData(new[] { 0 }, 0)]
    public void ARaisedFlag_PlaysEveryEffectOncePerFrame_AndIsCleared(int[] raisesPerFrame, int expectedPlays)
    {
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
            scene.Step();
            seen++;
            Assert.Equal("Pulse", animator.CurrentState);
            Assert.True(sparks.ParticleCount > 0, $"no sparks after pulse {seen}");
        }

        Assert.True(seen >= 2);
        Assert.Equal("Wave", wave.Tag);
    }
}
