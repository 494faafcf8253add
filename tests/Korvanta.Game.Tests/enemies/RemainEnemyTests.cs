/*
 * Checks how RemainEnemy counts zombie deaths, labels the level and runs the level's end.
 * WithZombies prepares a ZombieLevel, Start runs it, and most tests then report deaths by calling
 * DecreaseEnemy directly instead of killing a zombie. The last death stores the next level, stops
 * play and turns to the hero at once, while the win screen follows after a wait in game time. The
 * counter, the GameManager and the stored level are static, so a test must start its own level
 * before it reads them.
 */
using System.Numerics;
using Korvanta.DataBase;
using Korvanta.Game.Tests.Support;
using Korvanta.Platform.Animation;
using Korvanta.Platform.Physics;
using Korvanta.Platform.Scenes;

namespace Korvanta.Game.Tests.Enemies;

[Collection("ProcessState")]
public sealed class RemainEnemyTests
{
    private static ZombieLevel WithZombies(int count, int buildIndex = 1)
    {
        var level = new ZombieLevel(buildIndex);
        for (var i = 0; i < count; i++) level.Zombie(new Vector3(10 + 3 * i, 0, 10));
        return level;
    }

    private static RemainEnemy Counter => RemainEnemy.instance!;

    [Theory]
    [InlineData(3, new[] { "3", "2", "1", "0" })]
    [InlineData(1, new[] { "1", "0" })]
    public void TheLabel_CountsTheDeathsDown_AndTheLastOneShowsZero(int zombies, string[] labels)
    {
        var level = WithZombies(zombies).Start();
        Assert.True(GameManager.Instance!.isPlayable);
        Assert.Equal(zombies, Counter.Counted.Count);
        Assert.Equal(labels[0], level.Label("Enemies"));

        foreach (var expected in labels.Skip(1))
        {
            Counter.DecreaseEnemy();
            Assert.Equal(expected, level.Label("Enemies"));
        }

        // The last death does not lower the count: it stays at 1 while the label is written as
        // "0". A further death therefore finds one left again, which the test of the zombie
        // activated later relies on.
        Assert.Equal(1, RemainEnemy.enemyCount);
        Assert.False(GameManager.Instance!.isPlayable);
    }

    [Fact]
    public void WithoutZombies_TheLabelReadsZero_AndTheLevelGoesOn()
    {
        var level = WithZombies(0).Start();
        level.Wait(5);

        Assert.Equal("0", level.Label("Enemies"));
        Assert.Equal(0, RemainEnemy.enemyCount);
        Assert.True(GameManager.Instance!.isPlayable);
        Assert.False(level.WinScreenShown);
    }

    [Theory]
    [InlineData(4)]
    [InlineData(0)]
    [InlineData(-3)]
    public void TheLevelStep_ShowsTheLevelPlayed_WhateverLevelIsStored(int stored)
    {
        // The stored level is set as part of the start, to 4, 0 or -3, while the scene played has
        // build index 1; a label taken from the store would not begin with "1 -> ".
        var level = WithZombies(1).Start(() => DataBaseLoader.Player_level = stored);

        Assert.Equal(RemainEnemy.LevelStep(1, level.World.Engine.Scenes.SceneCount), level.Label("CurrentLevel"));
        Assert.StartsWith("1 -> ", level.Label("CurrentLevel"));
    }

    /// <summary>
    /// Scene 0 is not counted as a level, so 11 scenes make levels 1 to 10: after 9 comes 10, and
    /// after 10 comes 1. With 2 scenes the only level leads back to itself.
    /// </summary>
    [Theory]
    [InlineData(1, 11, "1 -> 2")]
    [InlineData(9, 11, "9 -> 10")]
    [InlineData(10, 11, "10 -> 1")]
    [InlineData(1, 2, "1 -> 1")]
    public void TheLevelStep_NamesTheLevelNextLoads_TheFirstAfterTheLast(int played, int sceneCount, string text)
    {
        Assert.Equal(text, RemainEnemy.LevelStep(played, sceneCount));
    }

    [Fact]
    public void TheLevelEnd_StoresTheNextLevel_StopsPlay_ShowsTheHero_AndTheWinScreenFollowsInTwoAndAHalfSeconds()
    {
        var level = WithZombies(1, buildIndex: 5).Start();

        Counter.DecreaseEnemy();

        // The level was started with build index 5, so the level stored is the one played plus
        // one, both in the loader and in the saved text.
        Assert.Equal(6, DataBaseLoader.Player_level);
        Assert.Contains("\"playerLevel\":6", level.World.Engine.Store.GetString("mainData"));
        Assert.False(GameManager.Instance!.isPlayable);
        Assert.Equal(CameraFollow.CameraState.ShowCharacter, CameraFollow.Instance!.camState);
        Assert.True(level.World.Object("Hero/Win").ActiveSelf);
        Assert.Equal(3, level.World.Get<Animator>(ZombieLevel.LevelEnd).GetInteger("State"));
        level.World.Step();
        Assert.True(level.World.Object("LevelEnd/Cleared").ActiveInScene);

        // The two waits bracket the 2.5 seconds: nothing is shown at about 2.4, and the screen is
        // up by about 2.55.
        level.Wait(2.4);
        Assert.False(level.WinScreenShown);
        level.Wait(0.15);
        Assert.True(level.WinScreenShown);
        Assert.False(level.World.Object(MenuScene.Holder("InGame")).ActiveInScene);
    }

    [Fact]
    public void TheWaitForTheWinScreen_CountsGameTime()
    {
        var level = WithZombies(1).Start();
        // At half speed 2.5 game seconds take 5 seconds of frames, so the screen is still missing
        // after 4.9 and there after 5.1.
        level.World.Engine.Time.TimeScale = 0.5f;

        Counter.DecreaseEnemy();
        level.Wait(4.9);
        Assert.False(level.WinScreenShown);
        level.Wait(0.2);
        Assert.True(level.WinScreenShown);
    }

    [Fact]
    public void AZombieActivatedLater_StillReportsItsDeath_AndWithOneLeftRunsTheLevelEndAgain()
    {
        var fall = new ObjectBlueprint { Name = "Sea", Tag = "Fall", Position = new Vector3(0, -3, 20) }
            .With<BoxCollider>((b, _) => b.Size = new Vector3(6, 1, 6));
        // The second zombie starts inactive and is left out of the count, hence the label "1". It
        // stands 20 units out over the "Fall" box, so it can be dropped to a real death later.
        var level = new ZombieLevel().Zombie(new Vector3(20, 0, 0)).Zombie(new Vector3(0, 0, 20), active: false).With(fall).Start();
        Assert.Equal("1", level.Label("Enemies"));
        Counter.DecreaseEnemy();
        level.Wait(2.6);
        Assert.True(level.WinScreenShown);
        level.World.Object(MenuScene.Holder("Win")).SetActive(false);
        // Put back by hand, as the window was on the line before, so that a stored level of 2 and
        // a shown window can only come from the second level end.
        DataBaseLoader.Player_level = 1;

        level.World.Object("Zombie1").SetActive(true);
        level.World.Step();
        level.Body(1).UseGravity = true;
        // A zombie marked as hit is not driven by the chase, which leaves gravity alone to bring
        // it down.
        level.Enemy(1).isHitted = true;
        level.Wait(1);

        Assert.False(level.Enemy(1).Enabled);
        Assert.Equal(2, DataBaseLoader.Player_level);
        Assert.Equal("0", level.Label("Enemies"));
        Assert.False(level.WinScreenShown);
        level.Wait(2.6);
        Assert.True(level.WinScreenShown);
    }
}
