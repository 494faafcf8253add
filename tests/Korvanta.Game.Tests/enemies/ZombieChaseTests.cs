using System.Numerics;
using Korvanta.Game.Tests.Support;

namespace Korvanta.Game.Tests.Enemies;

[Collection("ProcessState")]
public sealed class ZombieChaseTests
{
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
        Assert.Equal(19, level.Character.hp);

        level.Wait(1.9);
        Assert.Equal(19, level.Character.hp);
        level.Wait(0.15);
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
        for (var i = 0; i < 3; i++) level.World.Engine.RunFrame(frameTime);

        var zombie = level.ZombieObject(0).Transform;
        Assert.Equal(-1, zombie.Forward.Z, 3);
        var velocity = level.Body(0).Velocity;
        Assert.Equal(0, velocity.Y, 4);
        Assert.Equal(-2.5f, velocity.Z, 3);
    }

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
