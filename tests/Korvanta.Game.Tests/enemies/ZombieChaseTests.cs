/*
 * Checks when a zombie walks, attacks or stands still, judged by its distance to the hero at the
 * origin. Each test starts a ZombieLevel with one zombie at a chosen spot, advances it by steps,
 * waits or raw frames, and reads the animator state, the hero's health or the motion. State 0 is
 * walking and state 1 attacking, and the hero starts with 20 health, so 19 means one bite.
 */
using System.Numerics;
using Korvanta.Game.Tests.Support;

namespace Korvanta.Game.Tests.Enemies;

[Collection("ProcessState")]
public sealed class ZombieChaseTests
{
    /// <summary>
    /// The limit itself counts as in reach: at 2.0 the first step already bites, at 2.01 the zombie
    /// walks and the hero keeps 20.
    /// </summary>
    [Theory]
    [InlineData(2.0f, 1, 19)]
    [InlineData(2.01f, 0, 20)]
    public void AtOrWithinTheAttackDistance_TheZombieAttacksAndBites_JustBeyondItWalks(float distance, int state, int heroHp)
    {
        var level = new ZombieLevel().Zombie(new Vector3(0, 0, distance), ZombieLevel.Tuning(distanceToAttack: 2)).Start();
        level.World.Step();

        Assert.Equal(state, level.ZombieState(0));
        Assert.Equal(heroHp, level.Character.hp);
    }

    [Fact]
    public void AZombieInReach_BitesAtOnce_ThenEveryTwoSeconds()
    {
        var level = new ZombieLevel().Zombie(new Vector3(1, 0, 0)).Start();
        level.World.Step(); // the first step of the level bites
        Assert.Equal(19, level.Character.hp);

        // Measured from the first bite: none by 1.95 seconds, the second by 2.05, the third by
        // 4.05.
        level.Wait(1.95);
        Assert.Equal(19, level.Character.hp);
        level.Wait(0.1);
        Assert.Equal(18, level.Character.hp);
        level.Wait(2);
        Assert.Equal(17, level.Character.hp);
    }

    [Fact]
    public void WhileTheLevelIsNotPlayable_AZombieInReachNeverBites_AndKeepsItsState()
    {
        var level = new ZombieLevel().Zombie(new Vector3(1, 0, 0)).Start();
        level.World.Step();
        GameManager.Instance!.isPlayable = false;
        // Set to walking by hand while in reach: an attack would turn it back to 1, and 3 seconds
        // is longer than the 2 between bites, so either change would show.
        level.Enemy(0).anim!.SetInteger("ZombieState", 0);

        level.Wait(3);

        Assert.Equal(19, level.Character.hp);
        Assert.Equal(0, level.ZombieState(0));
    }

    [Theory]
    [InlineData(1 / 30.0)]
    [InlineData(1 / 60.0)]
    [InlineData(1 / 144.0)]
    [InlineData(0.1)]   // a hitch: the clamped longest frame
    public void TheChase_FacesTheHero_AndMovesAtItsSpeedInUnitsASecond_WhateverTheFrameTime(double frameTime)
    {
        var level = new ZombieLevel().Zombie(new Vector3(0, 3, 10), ZombieLevel.Tuning(speed: 2.5f)).Start();
        var engine = level.World.Engine;
        var zombie = level.ZombieObject(0).Transform;
        // Speed is divided by the step time that passed, not by the frame time, because six short
        // frames and six long ones run different numbers of physics steps.
        var (from, since) = (zombie.Position, engine.Time.StepTime);
        for (var i = 0; i < 6; i++) engine.RunFrame(frameTime);

        Assert.Equal(-1, zombie.Forward.Z, 3);
        // Driven before every step: the same walk per second of steps, whatever the frames.
        var perSecond = (zombie.Position - from) / (float)(engine.Time.StepTime - since);
        // The zombie starts 3 units above the hero's height, yet the chase has no vertical part.
        Assert.Equal(0, perSecond.Y, 4);
        Assert.Equal(-2.5f, perSecond.Z, 3);
    }

    /// <summary>
    /// With no horizontal offset there is no direction to face or walk in, so dir must be zero. The
    /// speed of 100 would make even a slight stray direction visible.
    /// </summary>
    [Fact]
    public void AZombieStraightAboveTheHero_KeepsItsRotation_AndStandsStill()
    {
        var level = new ZombieLevel().Zombie(new Vector3(0, 5, 0), ZombieLevel.Tuning(speed: 100)).Start();
        var before = level.ZombieObject(0).Transform.Rotation;

        level.World.Step(5);

        Assert.Equal(before, level.ZombieObject(0).Transform.Rotation);
        Assert.Equal(Vector3.Zero, level.Body(0).Velocity);
        Assert.Equal(Vector3.Zero, level.Enemy(0).dir);
    }
}
