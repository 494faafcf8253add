/*
 * Steps a HeroScene frame by frame and compares the animator's "State" number after each frame
 * with what a resting, lifted or dragged finger should cause. Most tests go through HoldThenLift,
 * which returns one state per frame, so an expectation is a split of that list: charging frames
 * first, then release or idle. Frame counts come from the hero's own tuning at 60 frames a second,
 * so they follow a changed charge time. Tests that need another tuning pass a callback to
 * HeroScene, which applies it before the first frame.
 */
using System.Numerics;
using Korvanta.Game.Tests.Support;

namespace Korvanta.Game.Tests.Player;

/// <summary>The charge of a resting finger, frame by frame, on the shipped hero and its animator.</summary>
[Collection("ProcessState")]
public sealed class CharacterChargeTests
{
    private const int StateIdle = 1, StateWalk = 2, StateCharge = 4, StateRelease = 5;

    /// <summary>
    /// Frames of a resting finger, then the frames from the one in which it lifts: the "State" of each.
    /// The lifting frame still has the finger on the screen (its touch ends in that frame), so it still charges.
    /// </summary>
    private static List<int> HoldThenLift(HeroScene scene, int heldFrames, int framesAfter)
    {
        // One entry per stepped frame, heldFrames + framesAfter in all; callers index into it, so
        // a step without an entry would shift their expectations.
        var states = new List<int>();
        scene.FingerDown();
        for (var i = 0; i < heldFrames; i++)
        {
            scene.Step();
            states.Add(scene.State);
        }
        scene.FingerUp();
        for (var i = 0; i < framesAfter; i++)
        {
            scene.Step();
            states.Add(scene.State);
        }
        return states;
    }

    [Fact]
    public void AFingerRestingForTheChargeTime_ChargesThenReleasesForOneFrame_ThenIdles()
    {
        var scene = new HeroScene();
        // Charge time in whole frames, rounded up, plus two to spare: a powerUpTime of 1.5 s would
        // give 90 + 2 = 92.
        var held = (int)MathF.Ceiling(scene.Tuning.powerUpTime * 60) + 2;

        var states = HoldThenLift(scene, held, 3);

        // held + 1 takes in the lifting frame. Of the three frames after the hold, the first still
        // charges, the second releases and the third idles.
        Assert.All(states.Take(held + 1), s => Assert.Equal(StateCharge, s));
        Assert.Equal([StateRelease, StateIdle], states.Skip(held + 1));
        Assert.Equal(0, scene.Control.ChargeTime);
    }

    [Fact]
    public void TheRelease_PlaysTheBurst_AndCastsTheDoubledWaveForAMoment()
    {
        var scene = new HeroScene();
        // Two frames after the hold end exactly on the release frame, so the animator is read
        // while it is still in "Release".
        HoldThenLift(scene, (int)MathF.Ceiling(scene.Tuning.powerUpTime * 60) + 2, 2);
        Assert.Equal("Release", scene.Animator.CurrentState);
        var burst = scene.Hero.Find("Burst")!;

        // The predicate steps the scene as it searches, and First stops at the match, so time
        // halts on the frame that enters "WaveCast". The result is that frame's index from zero;
        // 60 frames without a match make First throw.
        var castFrame = Enumerable.Range(0, 60).First(_ =>
        {
            scene.Step();
            return scene.Animator.CurrentState == "WaveCast";
        });
        scene.Step();

        Assert.InRange(castFrame, 10, 25);
        Assert.True(burst.ActiveInScene);
        Assert.Equal("Wave2x", burst.Tag);
        // One second later the burst must be over and the animator back at rest.
        scene.Step(60);
        Assert.False(burst.ActiveInScene);
        Assert.Equal("Idle", scene.Animator.CurrentState);
    }

    [Fact]
    public void AFingerLiftedTooSoon_GoesFromChargingStraightToIdle()
    {
        var scene = new HeroScene();

        // 30 held frames plus the lifting one make 31 charging frames, half a second and too short
        // for a release; the last two go directly to idle.
        var states = HoldThenLift(scene, 30, 3);

        Assert.All(states.Take(31), s => Assert.Equal(StateCharge, s));
        Assert.Equal([StateIdle, StateIdle], states.Skip(31));
        Assert.Equal("Idle", scene.Animator.CurrentState);
    }

    [Fact]
    public void OneWalkingFrameInAChargeResetsIt()
    {
        var scene = new HeroScene();
        var needed = (int)MathF.Ceiling(scene.Tuning.powerUpTime * 60);
        scene.FingerDown();
        // Ten frames short of a full charge. With the 20 frames after the walk the total would
        // pass the charge time, so ending in idle proves that the walking frame threw the earlier
        // part away.
        scene.Step(needed - 10);
        Assert.True(scene.Control.ChargeTime > 0);

        scene.Drag(new Vector2(85, 0));
        scene.Step();
        Assert.Equal(StateWalk, scene.State);
        Assert.Equal(0, scene.Control.ChargeTime);

        scene.Drag(Vector2.Zero);
        scene.Step(20);
        scene.FingerUp();
        scene.Step(2);

        Assert.Equal(StateIdle, scene.State);
    }

    [Fact]
    public void AnExactDiagonal_CountsAsNoInput_SoTheHeroCharges()
    {
        var scene = new HeroScene();
        scene.FingerDown();
        scene.Step();

        scene.Drag(new Vector2(60, -60));
        // Five frames add about 0.083 s, so the 0.08 s bound is passed even if the frame before
        // the drag adds nothing.
        scene.Step(5);

        Assert.Equal(StateCharge, scene.State);
        Assert.Equal(HeroScene.Start, scene.Hero.Transform.Position);
        Assert.True(scene.Control.ChargeTime > 0.08f);
    }

    [Fact]
    public void WithNoChargeTime_EveryUntouchedFrameReleases()
    {
        // A charge time of zero is already reached with no finger down, so the release needs no
        // touch.
        var scene = new HeroScene((_, tuning) => tuning.powerUpTime = 0);

        scene.Step(3);

        Assert.Equal(StateRelease, scene.State);
    }

    [Fact]
    public void ACollectPowerEvent_SwitchesOnThePowerUpSparkles_WhenTheChargeStarts()
    {
        var scene = new HeroScene();
        var sparkles = scene.Hero.Find("PowerUp")!;
        Assert.False(sparkles.ActiveInScene);

        // The sparkles are off until the charge begins, which is why they are checked on both
        // sides of this touch.
        scene.FingerDown();
        scene.Step(3);

        Assert.True(sparkles.ActiveInScene);
        Assert.Equal("Charge", scene.Animator.CurrentState);
    }

    [Theory]
    [InlineData(5f)]
    [InlineData(2.5f)]
    [InlineData(0f)]
    public void AfterARelease_ARestingFingerChargesAgainOnlyOnceTheCooldownHasRun_AndTheRingAtTheFeetShowsIt(float cooldown)
    {
        var scene = new HeroScene((_, tuning) => tuning.releaseCooldown = cooldown);
        var ready = scene.Hero.Find("Ready")!;
        var recharge = scene.Hero.Find("Recharge")!;
        Assert.True(ready.ActiveInScene);
        // The frame the finger lifts still charges; the next one releases.
        HoldThenLift(scene, (int)MathF.Ceiling(scene.Tuning.powerUpTime * 60) + 2, 2);
        Assert.Equal(StateRelease, scene.State);

        scene.FingerDown();
        // Stops 12 frames before the cooldown ends: 5 s gives 288 frames and 2.5 s gives 138. A
        // cooldown of 0 gives -12, so the loop is skipped and the charge must start within the 20
        // frames below.
        var recovering = (int)(cooldown * 60) - 12;
        var sizes = new List<float>();
        for (var i = 0; i < recovering; i++)
        {
            scene.Step();
            Assert.Equal(StateIdle, scene.State);
            Assert.Equal(0, scene.Control.ChargeTime);
            Assert.False(ready.ActiveInScene);
            Assert.True(recharge.ActiveInScene);
            sizes.Add(recharge.Transform.LocalScale.X);
        }
        // The list equals its sorted copy, so the recharge ring does not shrink between frames;
        // equal neighbours and an empty list pass too.
        Assert.Equal(sizes.Order(), sizes);
        // 20 frames reach 8 past the end of the cooldown, enough for the charge to have begun.
        scene.Step(20);

        Assert.Equal(StateCharge, scene.State);
        Assert.True(scene.Control.ChargeTime > 0);
        Assert.True(ready.ActiveInScene);
        Assert.False(recharge.ActiveInScene);
    }
}
