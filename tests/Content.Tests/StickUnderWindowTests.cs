/*
 * Puts a finger or a key on the steering of level 1, brings a window up over play and checks that
 * both the steering stick and the touch stick drop to rest. SteerRight leaves the finger down on
 * purpose, so each test decides when it lifts. A held finger and a held key differ after the
 * window: the finger must lift and press anew, while the key steers again by itself. Window
 * changes and input take effect in the steps that follow them, so the checks come after a step or
 * two.
 */
using System.Numerics;
using Korvanta.MainMenu;
using Korvanta.Platform.Widgets;
using Korvanta.TouchInput;

namespace Content.Tests;

/// <summary>A finger steering in the shipped level 1 when a window comes up over play: the sticks let go as on a lift.</summary>
public sealed class StickUnderWindowTests
{
    // Below the middle of the screen, clear of the display's buttons: where a player drags to walk.
    private static readonly Vector2 Press = new(640, 560);

    /// <summary>
    /// Each value is one way for play to be covered; the defeat by bites goes through the hero's
    /// own damage, the fall through GameManager.
    /// </summary>
    public enum Window { Pause, BittenToDefeat, FellIntoTheSea, Won }

    private static StickControl Stick(ShippedGame game) => game.Engine.FindFirst<StickControl>()!;

    /// <summary>
    /// Either part showing counts as shown, so a False result means that base and knob are both
    /// hidden.
    /// </summary>
    private static bool OwnStickShown(ShippedGame game) =>
        game.Engine.FindObject("Screens/Touch/Base")!.ActiveSelf || game.Engine.FindObject("Screens/Touch/Knob")!.ActiveSelf;

    private static Vector3 HeroPlace(ShippedGame game) => game.Engine.FindObject("Hero")!.Transform.Position;

    /// <summary>The finger goes down and drags right until the hero walks that way.</summary>
    private static void SteerRight(ShippedGame game)
    {
        game.Engine.Input.SetPointerPosition(Press);
        game.Engine.Input.SetPointerDown(true);
        game.Step();
        // Five moves of 30 pixels, one per step, make a drag of 150 as a finger would; the 20
        // steps after it give the hero time to walk. The pointer is still down on return.
        for (var dx = 30; dx <= 150; dx += 30)
        {
            game.Engine.Input.SetPointerPosition(Press + new Vector2(dx, 0));
            game.Step();
        }
        game.Step(20);
    }

    /// <summary>
    /// The key is down for one step and its release is seen by the next, so a second call needs a
    /// step in between to count as a new press.
    /// </summary>
    private static void Escape(ShippedGame game)
    {
        game.Engine.Input.SetKey("escape", true);
        game.Step();
        game.Engine.Input.SetKey("escape", false);
    }

    /// <summary>
    /// Only the pause steps the game itself; the other windows are raised between steps, and the
    /// caller has to step before checking.
    /// </summary>
    private static void Show(ShippedGame game, Window window)
    {
        switch (window)
        {
            case Window.Pause:
                Escape(game);
                break;
            case Window.BittenToDefeat:
                var hero = CharacterControl.Instance!;
                while (hero.Object.ActiveSelf) hero.TakeDamage();
                break;
            case Window.FellIntoTheSea:
                GameManager.Instance!.LoseGame();
                break;
            case Window.Won:
                UICommander.Instance!.ShowWinMenu();
                break;
        }
    }

    /// <summary>
    /// At rest means not held, both axes at zero, the knob back on its origin and nothing of the
    /// touch stick drawn.
    /// </summary>
    private static void AssertLetGo(ShippedGame game)
    {
        var stick = Stick(game);
        Assert.False(stick.IsHeld);
        Assert.Equal((0f, 0f), (stick.Horizontal, stick.Vertical));
        Assert.Equal(stick.Origin, stick.Knob);
        Assert.False(OwnStickShown(game));
    }

    [Theory]
    [InlineData(Window.Pause)]
    [InlineData(Window.BittenToDefeat)]
    [InlineData(Window.FellIntoTheSea)]
    [InlineData(Window.Won)]
    public void AWindowOverPlay_LetsTheSticksGoAsALift_AndTheFingerLeftDownDoesNotTakeThemBack(Window window)
    {
        using var game = new ShippedGame(scene: 1);
        SteerRight(game);
        // These four checks prove that the steering was on; without them the ones after the window
        // would also pass for a stick that never took hold.
        Assert.True(Stick(game).IsHeld);
        Assert.True(Stick(game).Horizontal > 0.9f);
        Assert.True(OwnStickShown(game));
        Assert.True(TouchInputMnagaer.direction.X > 0.9f);

        Show(game, window);
        game.Step(2);

        AssertLetGo(game);
        Assert.Equal(Vector2.Zero, TouchInputMnagaer.direction);

        // Still down, dragging over the window, then resting on it.
        for (var dx = 150; dx >= -150; dx -= 50)
        {
            // Seven places from 150 right to 150 left, through the press point itself, with no
            // lift; none may be taken for a new press.
            game.Engine.Input.SetPointerPosition(Press + new Vector2(dx, 0));
            game.Step();
            AssertLetGo(game);
        }
        game.Step(10);
        AssertLetGo(game);
        Assert.Equal(Vector2.Zero, TouchInputMnagaer.direction);
    }

    [Fact]
    public void AfterAPause_TheFingerStillDown_DoesNotWalkTheHero_UntilItLiftsAndPressesAnew()
    {
        using var game = new ShippedGame(scene: 1);
        SteerRight(game);
        Escape(game);
        game.Step(2);
        Escape(game);
        game.Step(2);
        Assert.False(game.Shown("Screens/Pause/Holder"));

        var before = HeroPlace(game);
        // The finger jumps to the far side of its press point, so a stick that still followed it
        // would walk the hero left.
        game.Engine.Input.SetPointerPosition(Press + new Vector2(-150, 0));
        game.Step(30);

        AssertLetGo(game);
        // X and Z are compared to three decimals; height is left out.
        Assert.Equal(before.X, HeroPlace(game).X, 3);
        Assert.Equal(before.Z, HeroPlace(game).Z, 3);

        game.Engine.Input.SetPointerDown(false);
        // The lift needs its own step, or the next press would not be seen as a new one.
        game.Step();
        SteerRight(game);

        Assert.True(Stick(game).IsHeld);
        Assert.True(OwnStickShown(game));
        Assert.True(HeroPlace(game).X > before.X + 1f, $"the hero went from {before} to {HeroPlace(game)}");
    }

    [Fact]
    public void TheSteeringKeys_DoNotSteerUnderAWindow_AndSteerAgainOnceItIsGone()
    {
        using var game = new ShippedGame(scene: 1);
        Escape(game);
        game.Engine.Input.SetKey("right", true);
        game.Step(10);
        // The key went down while the window was already up, so it has to be ignored from its
        // first frame.
        Assert.Equal((false, 0f), (Stick(game).IsHeld, Stick(game).Horizontal));

        Escape(game);
        game.Step(10);
        // The key was held all along: closing the window is enough for full steering, with no new
        // press.
        Assert.Equal((true, 1f), (Stick(game).IsHeld, Stick(game).Horizontal));
    }
}
