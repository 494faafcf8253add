using Korvanta.Platform.Animation;

namespace Content.Tests;

/// <summary>A press held on "Try again" while the level starts again belongs to the lose window, not to the new level's hero.</summary>
public sealed class PressAcrossScenesTests
{
    private const string Retry = "Screens/LevelWindows/Lost/Retry";
    private const int Charge = 4;
    private const int Release = 5;

    [Fact]
    public void TryAgainHeldDown_NeitherChargesTheNewHero_NorCastsOnItsRelease_AndTheNextPressCharges()
    {
        // Pressed at frame 10 and held for 3 s; then a rest on open ground for 1.5 s, longer than the hero needs to charge.
        using var game = new ShippedGame(scene: 1, script: string.Join('\n',
            $"10 press {Retry}",
            "190 up",
            "220 down 640 560",
            "310 up",
            ""));
        GameManager.Instance!.LoseGame();
        game.Step(5);
        Assert.True(game.Shown("Screens/LevelWindows/Lost"));
        var firstHero = CharacterControl.Instance;

        var states = new List<int>();
        float maxCharge = 0;
        for (var frame = 6; frame < 190; frame++)
        {
            game.Step();
            if (frame <= 10) continue;
            var hero = CharacterControl.Instance!;
            Assert.NotSame(firstHero, hero);
            maxCharge = MathF.Max(maxCharge, hero.ChargeTime);
            states.Add(hero.GetComponent<Animator>()!.GetInteger("State"));
        }
        Assert.Equal(1, game.Loads(1) - 1);
        Assert.Equal(0f, maxCharge);
        Assert.DoesNotContain(Charge, states);

        // Letting go of "Try again" casts nothing.
        for (var frame = 190; frame < 220; frame++)
        {
            game.Step();
            Assert.NotEqual(Release, CharacterControl.Instance!.GetComponent<Animator>()!.GetInteger("State"));
        }

        // The next press is play's: the hero charges, and letting go releases the charge.
        var charged = false;
        var released = false;
        for (var frame = 220; frame < 330; frame++)
        {
            game.Step();
            var state = CharacterControl.Instance!.GetComponent<Animator>()!.GetInteger("State");
            charged |= state == Charge;
            released |= charged && state == Release;
        }
        Assert.True(charged, "the press after the load charged the hero");
        Assert.True(released, "its release cast the wave");
    }
}
