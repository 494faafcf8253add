/*
 * Checks three behaviours that other objects or content set off: the model's WalkState, an enemy's
 * PushBack, and SyncAnimationWithParent. The first two run on a ZombieLevel with one zombie, the
 * last on a bare GameWorld with a spinning parent and child. Each test first puts the object in a
 * state the behaviour has to change, so the result cannot be a leftover.
 */
using System.Numerics;
using Korvanta.Game.Tests.Support;
using Korvanta.Platform.Scenes;

namespace Korvanta.Game.Tests.Enemies;

[Collection("ProcessState")]
public sealed class ZombieEntryPointTests
{
    [Fact]
    public void WalkState_FromTheModel_SendsTheHeldZombieWalking()
    {
        var level = new ZombieLevel().Zombie(new Vector3(0, 0, 8), ZombieLevel.Tuning(speed: 120)).Start();
        var enemy = level.Enemy(0);
        // State 2, no speed and the hit mark are what a wave hit leaves behind. No step runs after
        // the call, so WalkState itself must undo all three, taking the speed back from the
        // tuning's 120.
        enemy.anim!.SetInteger("ZombieState", 2);
        enemy.tempSpeed = 0;
        enemy.isHitted = true;

        level.World.Get<ZombieChildController>("Zombie0/Zombie/Model").WalkState();

        Assert.Equal(0, level.ZombieState(0));
        Assert.Equal(120, enemy.tempSpeed);
        Assert.False(enemy.isHitted);
    }

    [Fact]
    public void PushBack_PushesTowardTheHeroTheZombieFaces()
    {
        var level = new ZombieLevel().Zombie(new Vector3(0, 0, 8)).Start();
        // This step turns the zombie to face the hero, toward -z, which is the way the push is
        // expected to go.
        level.World.Step();
        level.Enemy(0).isHitted = true; // keep the chase off the velocity

        level.Enemy(0).PushBack(level.World.Object(ZombieLevel.Hero).Transform);
        level.World.Step(3);

        Assert.True(level.Body(0).Velocity.Z < -10);
    }

    [Fact]
    public void SyncAnimationWithParent_KeepsTheObjectTurnedAsItsParent()
    {
        // The child has its own starting turn and spins about another axis, so it matches the
        // parent only if its rotation is overwritten as the world runs.
        var parent = new ObjectBlueprint { Name = "Parent", Rotation = Quaternion.CreateFromYawPitchRoll(1, 0, 0) }
            .With<Korvanta.Platform.Objects.Spin>((s, _) => s.DegreesPerSecond = 90)
            .Child(new ObjectBlueprint { Name = "Child", Rotation = Quaternion.CreateFromYawPitchRoll(0, 0.5f, 0) }
                .With<SyncAnimationWithParent>()
                .With<Korvanta.Platform.Objects.Spin>((s, _) => { s.Axis = Vector3.UnitX; s.DegreesPerSecond = 200; }));
        var world = new GameWorld(new BuildList().Add("props", parent)).Start();

        world.Step(10);

        var expected = world.Object("Parent").Transform.Rotation;
        var actual = world.Object("Parent/Child").Transform.Rotation;
        // A quaternion and its negative are the same rotation, hence the absolute value. The limit
        // of 0.9999 allows about 1.6 degrees of difference.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 0.9999f, $"{actual} is not {expected}");
    }
}
