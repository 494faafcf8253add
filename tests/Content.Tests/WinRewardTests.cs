using System.Numerics;
using Korvanta.DataBase;
using Korvanta.Platform.Widgets;
using Korvanta.Progress;

namespace Content.Tests;

/// <summary>Level 1 won in the shipped game: the stars by the rules its win screen reads, and what the win pays and keeps.</summary>
public sealed class WinRewardTests
{
    private const string Win = "Screens/Win/Holder";

    /// <summary>Takes <paramref name="bites"/> bites, waits <paramref name="seconds"/>, then sets every zombie down in the sea.</summary>
    private static void WinLevel1(ShippedGame game, int bites, double seconds)
    {
        var hero = CharacterControl.Instance!;
        for (var i = 0; i < bites; i++) hero.TakeDamage();
        // The zombies stand still meanwhile, so the time taken costs no more health.
        GameManager.Instance!.isPlayable = false;
        game.Step((int)(seconds * 60));
        GameManager.Instance!.isPlayable = true;
        var zombies = game.Engine.FindAll<Enemy>().ToList();
        for (var i = 0; i < zombies.Count; i++) zombies[i].Transform.Position = new Vector3(-60 + 4 * i, -0.6f, 40);
        for (var frame = 0; frame < 400 && !game.Shown(Win); frame++) game.Step();
        Assert.True(game.Shown(Win), "level 1 was not won");
        // Its buttons join the registry as they first start, the frame after the screen shows.
        game.Step(2);
    }

    [Theory]
    [InlineData(0, 1, 3)]    // full health, well within par
    [InlineData(12, 1, 2)]   // health 40%: below the mark
    [InlineData(12, 22, 1)]  // and past level 1's par of 20 s
    public void AWin_EarnsTheStarsItsRulesSay_ShowsThem_AndPaysAndKeepsThem(int bites, double seconds, int stars)
    {
        using var game = new ShippedGame(scene: 1);
        WinLevel1(game, bites, seconds);

        var lit = Enumerable.Range(1, 3).Count(i => game.Engine.FindObject($"{Win}/Stars/Star{i}")!.GetComponent<Image>()!.Enabled);
        Assert.Equal(stars, lit);
        Assert.Equal(stars, LevelProgress.BestStars(1));
        var zombies = game.Engine.FindAll<Enemy>().Count();
        var earned = WinRules.Coins(zombies, stars);
        Assert.Equal(10 + earned, DataBaseLoader.Player_coins);
        Assert.Equal($"+{earned}", Text(game, $"{Win}/Coins/Value"));
        Assert.Equal(WinRules.Points(zombies, stars), DataBaseLoader.Player_BestScore);
        Assert.Equal(WinRules.Points(zombies, stars), DataBaseLoader.Player_Score);
        Assert.Equal("Cleared within 20 s", Text(game, $"{Win}/Rule3/Caption"));
        Assert.Equal(2, LevelProgress.HighestReached(0));
    }

    [Fact]
    public void TheRun_EndsWithALoss_AndTheBestIsKept_ForTheStartScreenToShow()
    {
        using var game = new ShippedGame(scene: 1);
        WinLevel1(game, 0, 1);
        var best = DataBaseLoader.Player_BestScore;
        game.Click($"{Win}/Restart");
        game.Step(2);

        // The replay is lost to bites.
        var hero = CharacterControl.Instance!;
        for (var i = 0; i < 40 && hero.Object.ActiveInScene; i++) hero.TakeDamage();
        game.Step(2);

        Assert.Equal(0, DataBaseLoader.Player_Score);
        Assert.Equal(best, DataBaseLoader.Player_BestScore);
        game.Click("Screens/Lose/Holder/Menu");
        game.Step(2);
        Assert.Equal($"{best}", Text(game, "Screens/Start/Holder/Best/Value"));
        Assert.Equal($"{DataBaseLoader.Player_coins}", Text(game, "Screens/Start/Holder/Coins/Value"));
    }

    [Fact]
    public void TheLevelSelect_AfterAReplayOfAnEarlierLevel_KeepsEveryLevelThatWasOpen_AndLocksThoseBeyond()
    {
        using var game = new ShippedGame();
        LevelProgress.Reach(5);
        DataBaseLoader.Player_level = 3;   // level 2 replayed and won since

        game.Click("Screens/Start/Holder/Levels");

        for (var level = 1; level <= 10; level++)
        {
            var card = game.Engine.FindObject($"Screens/Levels/Holder/Grid/Level{level}")!.GetComponent<Button>()!;
            Assert.True(card.Interactable == level <= 5, $"level {level} is {(card.Interactable ? "open" : "locked")}");
        }
        game.Click("Screens/Levels/Holder/Grid/Level7");
        game.Step(2);
        Assert.Equal(0, game.Engine.Scenes.ActiveBuildIndex);
        game.Click("Screens/Levels/Holder/Grid/Level5");
        game.Step(2);
        Assert.Equal(5, game.Engine.Scenes.ActiveBuildIndex);
    }

    [Fact]
    public void AHatBought_IsWornByTheHeroInTheNextLevel()
    {
        using var game = new ShippedGame();
        DataBaseLoader.Player_coins = 60;
        game.Click("Screens/Start/Holder/Shop");
        game.Click("Screens/Shop/Holder/Hats/Look102/Buy");
        Assert.Equal(10, DataBaseLoader.Player_coins);
        game.Click("Screens/Shop/Holder/Back");

        game.Click("Screens/Start/Holder/Play");
        game.Step(2);

        Assert.True(game.Shown("Hero/Model/Head/Hats/TopHat"));
        Assert.False(game.Shown("Hero/Model/Head/Hats/Cap"));
    }

    private static string Text(ShippedGame game, string path) => game.Engine.FindObject(path)!.GetComponent<TextLabel>()!.Text;
}
