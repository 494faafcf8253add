/*
 * Each test builds its own game, listens to the sound engine's Played event, drives the game by
 * method calls, clicks or pointer input, and compares the cues heard with those expected. The
 * listener is attached after the game is built and before the action, so the list holds what the
 * action and the steps after it raise. Steps count 60 to the second. Wave pulses keep their own
 * beat, so the tests that compare a whole list filter them out first.
 */
using System.Numerics;
using Korvanta.MainMenu;
using Korvanta.Platform.Audio;

namespace Content.Tests;

/// <summary>The cues the shipped screens raise.</summary>
public class SoundCueContentTests
{
    /// <summary>
    /// The two screens are shown directly through UICommander and the two windows through
    /// GameManager, so a cue raised twice along either route shows up as a second entry.
    /// </summary>
    public enum Shown { WinScreen, LoseScreen, WonWindow, LostWindow }

    [Theory]
    [InlineData(Shown.WinScreen, SoundCueName.Win)]
    [InlineData(Shown.LoseScreen, SoundCueName.Lose)]
    [InlineData(Shown.WonWindow, SoundCueName.Win)]
    [InlineData(Shown.LostWindow, SoundCueName.Lose)]
    public void ShowingTheEndOfALevel_PlaysItsCue_OnceEachTime(Shown what, SoundCueName cue)
    {
        using var game = new ShippedGame(scene: 1);
        var heard = new List<SoundCueName>();
        game.Engine.Sound.Played += heard.Add;

        switch (what)
        {
            case Shown.WinScreen: UICommander.Instance!.ShowWinMenu(); break;
            case Shown.LoseScreen: UICommander.Instance!.ShowLoseMenu(); break;
            case Shown.WonWindow: GameManager.Instance!.WinGame(); break;
            case Shown.LostWindow: GameManager.Instance!.LoseGame(); break;
        }
        game.Step(10);

        Assert.Equal([cue], heard.Where(c => c != SoundCueName.WavePulse));   // the wave keeps its own beat
    }

    [Fact]
    public void AMenuButton_Clicks()
    {
        using var game = new ShippedGame();
        var heard = new List<SoundCueName>();
        game.Engine.Sound.Played += heard.Add;

        game.Click("Screens/Start/Holder/Play");

        Assert.Equal([SoundCueName.Click], heard.Where(c => c != SoundCueName.WavePulse));   // level 1's wave starts on the beat
    }

    [Fact]
    public void ThePulses_SoundOnTheBeat_FromTheLevelsOwnStart_HoweverLongTheStartScreenWasUp()
    {
        using var game = new ShippedGame();
        game.Step(600);   // ten seconds on the start screen
        var heard = new List<SoundCueName>();
        game.Engine.Sound.Played += c => { if (c == SoundCueName.WavePulse) heard.Add(c); };
        game.Click("Screens/Start/Holder/Play");
        var wave = game.Engine.FindObject("Hero/Wave")!.GetComponent<PlayerWave>()!;
        game.Step();   // the level's first step pulses
        Assert.Equal(1, wave.PulseCount);
        Assert.Single(heard);

        game.Step(60 * 6);

        // Three more pulses in 360 steps make one every two seconds on average, counted from the
        // level's first step; the 600 steps on the start screen add none.
        Assert.Equal(4, wave.PulseCount);
        Assert.Equal(4, heard.Count);
    }

    [Fact]
    public void AChargedRelease_SoundsOnce()
    {
        using var game = new ShippedGame(scene: 1);
        var heard = new List<SoundCueName>();
        game.Engine.Sound.Played += c => { if (c == SoundCueName.Release) heard.Add(c); };
        game.Engine.Input.SetPointerPosition(new Vector2(640, 360));
        game.Engine.Input.SetPointerDown(true);
        // The pointer stays put because holding still is what charges; 90 steps outlast the 70 to
        // 74 that a full charge takes.
        game.Step(90);
        Assert.Empty(heard);   // a charge is quiet until it is let go

        game.Engine.Input.SetPointerDown(false);
        game.Step(120);

        Assert.Equal([SoundCueName.Release], heard);
    }

    [Fact]
    public void StandingStill_EveryFrameWithABiteSounds_AndTheDefeatIsHeardOnce()
    {
        using var game = new ShippedGame(scene: 1);
        var hero = game.Engine.FindObject("Hero")!.GetComponent<CharacterControl>()!;
        var heard = new List<SoundCueName>();
        game.Engine.Sound.Played += heard.Add;
        var bitten = 0;

        for (var frame = 0; frame < 60 * 90; frame++)
        {
            // Hits are read and the list emptied before the step, so both describe this one frame.
            var hits = hero.hp;
            heard.Clear();
            game.Step();
            var bites = heard.Count(c => c == SoundCueName.Bite);
            // Bites in the same frame sound once; the frame of the defeat is heard as the loss.
            var expected = hero.hp < hits && hero.Object.ActiveSelf ? 1 : 0;
            // Hits going from 5 to 3 in one frame expect one bite sound; the frame that switches
            // the hero off expects none, and so does a frame without a loss of hits.
            Assert.True(bites == expected, $"frame {frame}: hits {hits} -> {hero.hp}, {bites} bite sounds");
            if (bites > 0) bitten++;
            if (heard.Contains(SoundCueName.Lose)) Assert.False(hero.Object.ActiveSelf);
        }

        // Without this count the loop would also pass for a hero who is never bitten.
        Assert.True(bitten > 3, $"only {bitten} bites heard");
        Assert.False(hero.Object.ActiveSelf);
    }

    [Fact]
    public void TheFallenHero_IsNotBittenAgain_SoTheLossIsHeardOnce()
    {
        using var game = new ShippedGame(scene: 1);
        var lost = 0;
        game.Engine.Sound.Played += c => { if (c == SoundCueName.Lose) lost++; };

        // The run goes on to its full 90 seconds whenever the hero falls, so a later second loss
        // would be counted.
        game.Step(60 * 90);

        Assert.False(game.Shown("Hero"));
        Assert.Equal(1, lost);
    }
}
