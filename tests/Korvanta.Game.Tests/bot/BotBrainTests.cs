/*
 * Checks the bot's decision maker one 60th of a second at a time on a disc of radius 12, with no
 * engine running. Each call hands the brain the hero, the zombies, the ground and the glow that
 * its earlier commands produced, and the command it returns then moves that simulated glow on for
 * the next call. Brain and glow therefore have to advance in step, one decision to one glow
 * update, or the charge timings asserted here drift. Most tests hold the positions still and look
 * at single commands or modes; the ones that need movement run a small loop in which hero and
 * zombies walk.
 */
using System.Numerics;
using Korvanta.Game.Bot;
using Korvanta.Platform.Input.Ground;

namespace Korvanta.Game.Tests.Bot;

public class BotBrainTests
{
    /// <summary>
    /// Both the time step given to the brain and the amount the glow charges per resting frame, so
    /// 72 resting frames make 1.2 s.
    /// </summary>
    private const float Frame = 1 / 60f;
    private static readonly DiscGround Island = new(12);

    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so mode, timers and release
    /// count start fresh every time.
    /// </summary>
    private readonly BotBrain _brain = new(new BotSettings());
    private readonly HeroGlow _glow = new();

    /// <summary>
    /// The glow is read as an argument before After runs, so the brain sees the state left by its
    /// previous command, one frame behind the one it is choosing.
    /// </summary>
    private BotCommand Decide(Vector2 hero, params Vector2[] zombies) => _glow.After(_brain.Decide(hero, _glow.Seen, zombies, Island, Frame));

    private BotCommand Decide(bool chargeReady, Vector2 hero, params Vector2[] zombies) =>
        _glow.After(_brain.Decide(hero, _glow.Seen, zombies, Island, Frame, chargeReady));

    /// <summary>
    /// Finger alone is not enough: a walking hero also has the finger down, with the stick pushed
    /// out. Only a centred stick charges.
    /// </summary>
    private static bool Rests(BotCommand command) => command.Finger && command.Stick == Vector2.Zero;

    /// <summary>
    /// The hero's glow as the game shows it, from the finger alone: growing while the finger rests, full from 1.2 s on,
    /// still full in the frame the finger lifts (that frame counts as a touch), then the release's glow, then none.
    /// </summary>
    private sealed class HeroGlow
    {
        /// <summary>
        /// Seconds rested so far. It survives the first two frames after a full charge is lifted,
        /// because the release's glow is still keyed on it.
        /// </summary>
        private float _charged;
        /// <summary>
        /// Frames since a full charge was lifted, with -1 while none has been; the next resting
        /// frame sets it back.
        /// </summary>
        private int _sinceLift = -1;

        public HeroCharge Seen { get; private set; }

        public BotCommand After(BotCommand command)
        {
            // A finger that steers falls through to the lift path below, so walking off ends a
            // charge just as lifting does.
            if (command.Finger && command.Stick == Vector2.Zero)
            {
                _charged += Frame;
                _sinceLift = -1;
                Seen = _charged >= 1.2f ? HeroCharge.Full : HeroCharge.Growing;
                return command;
            }
            // After a full charge the first frame without rest makes the counter 0 and shows Full,
            // the second makes it 1 and shows Growing, and the third falls through to None. A
            // charge dropped before 1.2 s skips this and goes dark at once.
            if (_charged >= 1.2f && _sinceLift < 1)
            {
                _sinceLift++;
                Seen = _sinceLift == 0 ? HeroCharge.Full : HeroCharge.Growing;
                return command;
            }
            _charged = 0;
            Seen = HeroCharge.None;
            return command;
        }
    }

    /// <summary>
    /// A small world of the bot's own: the hero walks where the stick points at <paramref name="heroSpeed"/>, zombies walk
    /// toward it at <paramref name="zombieSpeed"/>, each step checked by <paramref name="check"/>.
    /// </summary>
    private Vector2 Play(Vector2 hero, Vector2[] zombies, int frames, float heroSpeed = 5f, float zombieSpeed = 1.5f, Action<int, Vector2, Vector2[]>? check = null)
    {
        // The hero moves first and the zombies chase its new position. The zombie array is changed
        // in place, so callers can read the final positions from the array they passed, while the
        // hero comes back as the return value.
        for (var f = 0; f < frames; f++)
        {
            var command = Decide(hero, zombies);
            if (command.Stick != Vector2.Zero) hero += command.Stick * heroSpeed * Frame;
            for (var i = 0; i < zombies.Length; i++)
            {
                var to = hero - zombies[i];
                // Zombies stop half a unit short, which also keeps Normalize from ever getting a
                // zero vector.
                if (to.Length() > 0.5f) zombies[i] += Vector2.Normalize(to) * zombieSpeed * Frame;
            }
            check?.Invoke(f, hero, zombies);
        }
        return hero;
    }

    [Fact]
    public void ACrowdClosingIn_MakesTheHeroBackAway_FromIt()
    {
        var command = Decide(Vector2.Zero, new(2, 0.3f), new(2.2f, -0.4f), new(2.5f, 0));

        Assert.Equal(BotMode.Flee, _brain.Mode);
        Assert.True(command.Stick.X < -0.5f, $"stick {command.Stick} does not lead away from the crowd at +x");
        Assert.True(command.Finger);
    }

    [Fact]
    public void AHeroBetweenAZombieAndTheSea_WorksItsWayInward_WithoutNearingTheEdge()
    {
        // The hero stands 2 from the edge with the zombie on the island's side of it.
        var zombies = new[] { new Vector2(6, 0) };
        var closestToEdge = float.MaxValue;

        var hero = Play(new Vector2(10, 0), zombies, 240, check: (_, h, _) => closestToEdge = MathF.Min(closestToEdge, Island.EdgeDistance(h)));

        // Play has moved zombies[0] too, so this compares both final distances from the centre
        // after 4 seconds.
        Assert.True(hero.Length() < zombies[0].Length(), $"hero {hero} is still farther out than the zombie {zombies[0]}");
        Assert.True(closestToEdge > 1.2f, $"the hero came within {closestToEdge} of the edge");
    }

    [Fact]
    public void WithNoZombieNear_TheFingerRests_AndLiftsOnceChargedWhenZombiesComeIntoReach()
    {
        var settings = _brain.Settings;
        var far = new Vector2(0, 9);

        // This first call already counts as one resting frame towards the charge.
        var first = Decide(Vector2.Zero, far);
        Assert.Equal(new BotCommand(Vector2.Zero, true), first);
        Assert.Equal(BotMode.Charge, _brain.Mode);

        // Charged (the glow full), but nothing in reach yet: keep resting.
        var frames = (int)MathF.Ceiling(1.2f / Frame) + 2;
        // 72 frames make up 1.2 s; the two extra absorb rounding in the summed float.
        for (var i = 0; i < frames; i++) Assert.True(Decide(Vector2.Zero, far).Finger);
        Assert.Equal(HeroCharge.Full, _glow.Seen);

        var release = Decide(Vector2.Zero, new Vector2(0, settings.BurstReach - 0.2f));
        Assert.Equal(BotCommand.Idle, release);
        Assert.Equal(BotMode.Release, _brain.Mode);
        Assert.Equal(1, _brain.Releases);

        // The finger stays up until the glow shows the release: the lifting frame still counts as a touch.
        Assert.Equal(BotCommand.Idle, Decide(Vector2.Zero, far));
        Assert.Equal(BotMode.Release, _brain.Mode);
        // The glow has now dropped from Full to Growing, which is what lets the brain leave
        // Release.
        Decide(Vector2.Zero, far);
        Assert.NotEqual(BotMode.Release, _brain.Mode);

        // Right after a release the bot does not charge again at once.
        Assert.NotEqual(BotMode.Charge, (Decide(Vector2.Zero, far), _brain.Mode).Mode);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    public void WithAZombieInReach_TheFingerLifts_OnlyOnceTheGlowShowsTheChargeFull_AndTheReactionTimeHasPassed(float reaction)
    {
        var brain = new BotBrain(new BotSettings { ReactionSeconds = reaction });
        var glow = new HeroGlow();
        // A zombie 9 away starts the charge in safety; that frame is already rested, which is why
        // the count below begins at one Frame.
        glow.After(brain.Decide(Vector2.Zero, glow.Seen, [new Vector2(0, 9)], Island, Frame));
        Assert.Equal(BotMode.Charge, brain.Mode);

        // A zombie in the release's reach from the start: the bot waits for the glow, then for its own reaction.
        var inReach = new Vector2(0, brain.Settings.BurstReach - 0.1f);
        var rested = Frame;
        while (glow.After(brain.Decide(Vector2.Zero, glow.Seen, [inReach], Island, Frame)).Finger) rested += Frame;

        Assert.Equal(1, brain.Releases);
        // With a reaction of 0.5 s the finger must lift between 1.699 and 1.75 s: never before
        // glow and reaction are both through, and at most three frames late.
        Assert.InRange(rested, 1.2f + reaction - 1e-3f, 1.2f + reaction + 3 * Frame);
    }

    [Theory]
    [InlineData(0.9f, false)]   // at the hero's side: walking off drops the charge
    [InlineData(3.0f, true)]    // within bite reach, but a bite is worth the release to come
    public void AChargeNotYetFull_IsGivenUp_OnlyWhenAZombieIsUpon_TheHero(float distance, bool held)
    {
        // The charge has to be under way first, since the case is about keeping or dropping one,
        // not about starting it.
        Decide(Vector2.Zero, new Vector2(0, 9));
        Assert.Equal(BotMode.Charge, _brain.Mode);

        var command = Decide(Vector2.Zero, new Vector2(0, distance));

        Assert.Equal(held, command == new BotCommand(Vector2.Zero, true));
        // The Y of these vectors is the world's z, so a negative Y leads away from a zombie at +z.
        if (!held) Assert.True(command.Stick.Y < 0, $"stick {command.Stick} does not lead away from the zombie at +z");
    }

    [Fact]
    public void ALoneZombieFarOff_IsWalkedTo_AndTheChargeStartsOnceItIsWithinReachOfOne()
    {
        var settings = _brain.Settings;
        var zombie = new Vector2(6, 0);
        var hero = new Vector2(-5, 0);

        var first = Decide(hero, zombie);
        Assert.False(Rests(first), "the finger rests while the lone zombie is still across the island");
        Assert.True(first.Stick.X > 0.5f, $"stick {first.Stick} does not lead toward the lone zombie at +x");

        // The zombie stays put: the hero walks until it is near enough for a charge to be worth its wait.
        var frames = 0;
        while (!Rests(Decide(hero, zombie)) && frames++ < 120) hero += _glow.Seen == HeroCharge.None ? Vector2.UnitX * 5f * Frame : Vector2.Zero;
        Assert.Equal(BotMode.Charge, _brain.Mode);
        // The loop stops moving the hero in the frame the brain first rests, so this is the
        // distance at which the charge was chosen. Its 120 frames cover at most 10 of the 11 units
        // between them.
        Assert.InRange(Vector2.Distance(hero, zombie), settings.SafeRadius, settings.LoneChargeReach + 0.1f);
    }

    [Fact]
    public void TwoZombiesFarOff_AreWaitedFor_WithTheFingerResting()
    {
        // The same gap of 11 units that makes the hero walk to a lone zombie; the second zombie is
        // what turns walking into waiting.
        var command = Decide(new Vector2(-5, 0), new Vector2(6, 0), new Vector2(6, 3));

        Assert.True(Rests(command));
        Assert.Equal(BotMode.Charge, _brain.Mode);
    }

    [Fact]
    public void AChargeHeldTooLong_IsReleased_EvenWithNobodyInReach()
    {
        var far = new Vector2(0, 9);
        var frames = (int)MathF.Ceiling(_brain.Settings.MaxChargeSeconds / Frame) + 3;
        // ToList runs the decisions here, once. Left lazy, the release count below would be read
        // before any had been made.
        var commands = Enumerable.Range(0, frames).Select(_ => Decide(Vector2.Zero, far)).ToList();

        Assert.Equal(1, _brain.Releases);
        Assert.Contains(BotCommand.Idle, commands);
    }

    [Theory]
    [InlineData(11.5f, 0f)]
    [InlineData(0f, -11.2f)]
    [InlineData(-8f, 8.2f)]
    public void TooCloseToTheEdge_TheHeroHeadsInward(float x, float z)
    {
        var hero = new Vector2(x, z);

        // The zombie stands across the centre, for example at (-2.3, 0) for a hero at (11.5, 0),
        // so heading inward means heading towards it.
        var command = Decide(hero, new Vector2(-x, -z) * 0.2f);

        Assert.True(Vector2.Dot(command.Stick, -Vector2.Normalize(hero)) > 0.5f, $"stick {command.Stick} at {hero} does not lead inward");
    }

    [Fact]
    public void OverManyPositions_NoStepLeadsOffTheGround_AndNoStickIsAnExactDiagonal()
    {
        // The fixed seed makes a failing trial repeat with the same positions.
        var random = new Random(1234);
        var settings = _brain.Settings;
        for (var trial = 0; trial < 300; trial++)
        {
            // A new brain per trial keeps a mode or timer from one position from colouring the
            // next.
            var brain = new BotBrain(settings);
            var hero = RandomPoint(random, 11.5f);
            var zombies = Enumerable.Range(0, random.Next(0, 6)).Select(_ => RandomPoint(random, 12)).ToArray();

            var command = brain.Decide(hero, HeroCharge.None, zombies, Island, Frame);

            var ahead = hero + command.Stick * settings.LookAhead;
            var heroEdge = Island.EdgeDistance(hero);
            // A hero already inside the margin cannot be asked to reach it in one look ahead, only
            // not to get closer to the edge; hence the smaller of the two distances.
            Assert.True(Island.EdgeDistance(ahead) >= MathF.Min(settings.EdgeMargin, heroEdge) - 1e-3f,
                $"trial {trial}: from {hero} (edge {heroEdge}) the stick {command.Stick} leads to {ahead}, edge {Island.EdgeDistance(ahead)}");
            Assert.True(command.Stick == Vector2.Zero || MathF.Abs(MathF.Abs(command.Stick.X) - MathF.Abs(command.Stick.Y)) > 1e-3f,
                $"trial {trial}: the stick {command.Stick} is an exact diagonal, which the hero reads as no input");
            Assert.True(command.Stick.Length() <= 1.0001f);
        }
    }

    [Fact]
    public void Zombies_WalkingAtTheHero_AreKeptOutOfBiteReach_ForAWhile()
    {
        var zombies = new[] { new Vector2(-6, 0), new Vector2(5, 4), new Vector2(0, -7) };
        var bites = 0;

        // Counts frames, not bites: two zombies within 1 unit in the same frame add one.
        Play(new Vector2(0, 0), zombies, 180, check: (_, h, zs) => bites += zs.Count(z => Vector2.Distance(h, z) < 1f) > 0 ? 1 : 0);

        Assert.True(bites < 20, $"zombies stood within bite range for {bites} of 180 frames");
    }

    private static Vector2 RandomPoint(Random random, float radius)
    {
        var angle = random.NextSingle() * MathF.Tau;
        // The square root spreads points evenly over the disc's area; without it they would crowd
        // the centre. A draw of 0.25 gives half the radius, which encloses a quarter of the area.
        var r = radius * MathF.Sqrt(random.NextSingle());
        return new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * r;
    }

    [Fact]
    public void WhileTheReadyRingIsHidden_TheFingerNeverRests_AndOnceItShowsTheHeroCharges()
    {
        var far = new Vector2(9, 0);
        // Hero and zombie stay put for 2 seconds, so the ready flag alone accounts for the change
        // that follows.
        for (var f = 0; f < 120; f++) Assert.False(Rests(Decide(chargeReady: false, Vector2.Zero, far)), $"frame {f}: the finger rests while the hero recovers");

        var command = Decide(chargeReady: true, Vector2.Zero, far);

        Assert.True(Rests(command));
        Assert.Equal(BotMode.Charge, _brain.Mode);
    }

    [Fact]
    public void ZombiesAlwaysNear_TheHeroStandsAndCharges_OnceItHasGoneLongWithoutARelease_AndHoldsTheChargeThroughTheBites()
    {
        var settings = _brain.Settings;
        var near = new[] { new Vector2(3.2f, 0.4f), new Vector2(-0.5f, 3.4f) };
        // -1 means no stand yet; the loop ends at the first charging frame, or one second past the
        // expected time, and then the range check fails.
        var stoodAt = -1;
        for (var f = 0; f < (int)((settings.StandAfterSeconds + 1) * 60) && stoodAt < 0; f++)
        {
            Decide(Vector2.Zero, near);
            if (_brain.Mode == BotMode.Charge) stoodAt = f;
        }
        Assert.InRange(stoodAt / 60f, settings.StandAfterSeconds - 0.05f, settings.StandAfterSeconds + 0.05f);

        // A zombie upon the hero would end a charge begun in safety; this one is held until the glow is full.
        var upon = new[] { new Vector2(0.6f, 0.2f), new Vector2(-0.5f, 0.7f) };
        // 60 frames stay short of the 1.2 s a full glow takes, so no release is due yet. Both
        // zombies are nearer than the 0.9 at which an ordinary charge is dropped.
        for (var f = 0; f < 60; f++) Assert.True(Rests(Decide(Vector2.Zero, upon)), $"frame {f} of the stand: the charge was given up");
    }
}
