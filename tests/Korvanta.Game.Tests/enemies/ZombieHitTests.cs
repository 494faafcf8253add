/*
 * Checks how a zombie reacts to wave triggers: which hits count, how it is thrown and held, and
 * what sets it walking again. LevelWithWaves places four inactive trigger spheres over the zombie,
 * and Reach switches one on and runs two frames so that the entry is felt. Hits are counted by the
 * lines they log. Two things end a hold: a timer, which only clears the hit mark, and the
 * knock-back clip's last event, which also restores speed and walking state.
 */
using System.Numerics;
using Korvanta.Game.Tests.Support;
using Korvanta.Platform.Physics;
using Korvanta.Platform.Scenes;

namespace Korvanta.Game.Tests.Enemies;

[Collection("ProcessState")]
public sealed class ZombieHitTests
{
    private static readonly Vector3 Spot = new(0, 0, 6);

    /// <summary>A trigger volume over the zombie's spot, switched off until a test switches it on.</summary>
    private static ObjectBlueprint Wave(string name, string tag) =>
        new ObjectBlueprint { Name = name, Tag = tag, Active = false, Position = Spot }
            .With<SphereCollider>((s, _) => { s.Radius = 1; s.IsTrigger = true; });

    private static ZombieLevel LevelWithWaves(EnemyParams? tuning = null) =>
        new ZombieLevel().Zombie(Spot, tuning ?? ZombieLevel.Tuning(waveForce: 10, waveForce2x: 20))
            .With(Wave("First", "Wave")).With(Wave("Second", "Wave")).With(Wave("Double", "Wave2x")).With(Wave("Double2", "Wave2x"))
            .Start();

    private static void Reach(ZombieLevel level, string wave)
    {
        level.World.Object(wave).SetActive(true);
        level.World.Step(2);
    }

    /// <summary>
    /// The sum relies on a doubled hit not being counted under the plain text as well; one "Double"
    /// hit has to give 1.
    /// </summary>
    private static int HitLines(ZombieLevel level) => level.InfoCount("Wave hitted me") + level.InfoCount("2xWave hitted me");

    /// <summary>
    /// After a plain hit, a doubled wave gets through at 0.1 seconds but a plain one has to wait
    /// out the 0.2. After a doubled hit, neither kind gets through at 0.1.
    /// </summary>
    [Theory]
    [InlineData("First", "Second", 0.1, false)]
    [InlineData("First", "Second", 0.3, true)]
    // A release just after a pulse still throws the zombie: the burst is entered once, and would be lost on it.
    [InlineData("First", "Double", 0.1, true)]
    [InlineData("Double", "First", 0.1, false)]
    [InlineData("Double", "Double2", 0.1, false)]
    [InlineData("Double", "Double2", 0.3, true)]
    public void AHit_ShutsThePulseOutForTwoTenths_AndADoubledWaveOnlyAnotherDoubledOne(string first, string second, double gap, bool secondHits)
    {
        var level = LevelWithWaves();
        Reach(level, first);
        Assert.Equal(1, HitLines(level));
        // Reach has already used two frames, so they are taken off to make the gap run from one
        // activation to the next.
        level.Wait(gap - 2 * GameWorld.Frame);

        Reach(level, second);

        Assert.Equal(secondHits ? 2 : 1, HitLines(level));
    }

    [Theory]
    [InlineData("First", "Wave hitted me", 10f)]
    [InlineData("Double", "2xWave hitted me", 20f)]
    public void AWaveHit_HoldsTheZombie_AndThrowsItAwayFromTheHero(string wave, string line, float force)
    {
        var level = LevelWithWaves();
        Reach(level, wave);
        level.World.Step(2); // a force changes the velocity in the step after the one it is added before

        var enemy = level.Enemy(0);
        Assert.Equal(1, level.InfoCount(line));
        Assert.Equal(2, level.ZombieState(0));
        Assert.True(enemy.isHitted);
        // The wave's tuning differs but the hold is the same: state 2, the hit mark set and no
        // walking speed.
        Assert.Equal(0, enemy.tempSpeed);
        // Away from the hero at the origin: the zombie stands on +z facing -z; Δv = F × step / mass.
        Assert.InRange(level.Body(0).Velocity.Z, force * 0.02f * 0.9f, force * 0.02f);
    }

    [Fact]
    public void AnotherTriggersTag_ChangesNothing_AndLeavesTheGateOpen()
    {
        var level = new ZombieLevel().Zombie(Spot).With(Wave("Other", "Untagged")).With(Wave("First", "Wave")).Start();
        Reach(level, "Other");
        Assert.False(level.Enemy(0).isHitted);

        // Comes right after the other trigger, so it would be shut out if that one had started the
        // 0.2 second pause.
        Reach(level, "First");
        Assert.Equal(1, level.InfoCount("Wave hitted me"));
    }

    /// <summary>
    /// The first hit's hold ends about 1.5 seconds after it. The second hit lands at 1 second and
    /// does not extend that: the zombie is still held at 1.45 and free at 1.55.
    /// </summary>
    [Fact]
    public void EveryHitStartsItsOwnHold_AndTheEarliestToEndReleasesTheZombie()
    {
        var level = LevelWithWaves(ZombieLevel.Tuning(speed: 1.7f));
        // Without the knock-back clip's WalkState, only the hold timers release the zombie.
        level.Enemy(0).anim!.Enabled = false;
        Reach(level, "First");
        level.Wait(1 - 2 * GameWorld.Frame);
        Reach(level, "Second");
        Assert.Equal(2, level.InfoCount("Wave hitted me"));

        level.Wait(1.45 - 1 - 2 * GameWorld.Frame);
        Assert.True(level.Enemy(0).isHitted);
        level.Wait(0.1);
        Assert.False(level.Enemy(0).isHitted);
    }

    /// <summary>
    /// The timer leaves tempSpeed at 0, so the chase is back in charge but drives at no speed: it
    /// turns the zombie to the hero and replaces the drift of the throw with zero.
    /// </summary>
    [Fact]
    public void AfterItsHold_AZombieThatIsNotToldToWalk_StandsFacingTheHero()
    {
        var level = LevelWithWaves(ZombieLevel.Tuning(speed: 1.7f, waveForce: 10));
        level.Enemy(0).anim!.Enabled = false;
        Reach(level, "First");

        level.Wait(3);

        Assert.False(level.Enemy(0).isHitted);
        Assert.Equal(0, level.Enemy(0).tempSpeed);
        Assert.Equal(Vector3.Zero, level.Body(0).Velocity);
        Assert.Equal(-1, level.ZombieObject(0).Transform.Forward.Z, 3);
    }

    [Fact]
    public void TheKnockBackClipsLastEvent_SendsTheZombieWalkingAgain()
    {
        var level = LevelWithWaves(ZombieLevel.Tuning(speed: 1.7f));
        Reach(level, "First");
        // Just before the clip's end the state is still 2. The hold timer alone would never bring
        // back state 0 or the speed of 1.7, so both show that the event ran.
        level.Wait(1.4);
        Assert.Equal(2, level.ZombieState(0));

        level.Wait(0.2);

        var enemy = level.Enemy(0);
        Assert.Equal(0, level.ZombieState(0));
        Assert.False(enemy.isHitted);
        Assert.Equal(1.7f, enemy.tempSpeed);
        Assert.True(level.Body(0).Velocity.Z < 0);
    }

    [Fact]
    public void TouchingTheHero_HoldsTheZombie_ButOnlyTheDistanceBites()
    {
        // A reach of 0 rules out bites by distance, and at 6.7 units a second the 3 units take
        // under half a second, so the zombie touches the hero well within the wait.
        var level = new ZombieLevel().Zombie(new Vector3(0, 0, 3), ZombieLevel.Tuning(speed: 6.7f, distanceToAttack: 0)).Start();

        level.Wait(1);

        Assert.Equal(1, level.InfoCount("I got player"));
        Assert.Equal(20, level.Character.hp);
        Assert.True(level.Enemy(0).isHitted);
    }
}
