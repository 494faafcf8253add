using Korvanta.DataBase;
using Korvanta.Platform.Widgets;

namespace Content.Tests;

/// <summary>The in-game level step, "N -> N+1", however the level was entered.</summary>
public sealed class LevelStepTests
{
    private const string Step = "Screens/InGame/Holder/Level";

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    [InlineData(10)]
    public void ALevelEnteredStraight_ShowsItsOwnStep_AndTheRecordNamesIt(int level)
    {
        using var game = new ShippedGame(scene: level);
        game.Step(2);

        Assert.Equal($"{level} -> {level + 1}", Label(game));
        Assert.Equal(level, DataBaseLoader.Player_level);
    }

    [Fact]
    public void ALevelEnteredFromTheStartScreen_ShowsTheSameStep()
    {
        using var game = new ShippedGame();
        game.Click("Screens/Start/Holder/Play");
        game.Step(2);

        Assert.Equal("1 -> 2", Label(game));
    }

    private static string Label(ShippedGame game) => game.Engine.FindObject(Step)!.GetComponent<TextLabel>()!.Text;
}
