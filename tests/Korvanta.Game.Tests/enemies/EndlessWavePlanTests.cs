using static Korvanta.LevelManager.LevelLoader;

namespace Korvanta.Game.Tests.Enemies;

/// <summary>Which zombies each wave of Endless brings, from the content's list by the loop rule, growing on every pass.</summary>
public sealed class EndlessWavePlanTests
{
    private static readonly List<EndlessWave> Three = [new() { walkers = 3 }, new() { walkers = 4, runners = 1 }, new() { walkers = 5, runners = 3 }];

    [Theory]
    [InlineData(1, 3, 0)]       // the first wave is the list's first entry
    [InlineData(3, 5, 3)]       // the last entry
    [InlineData(4, 5, 1)]       // past the end: the first entry again, one pass grown (2 walkers, 1 runner)
    [InlineData(6, 7, 4)]
    [InlineData(7, 7, 2)]       // two passes grown
    [InlineData(0, 3, 0)]       // no wave before the first: the first entry
    [InlineData(-4, 3, 0)]
    public void AWave_TakesItsEntry_GrownByThePassesOverTheList(int wave, int walkers, int runners)
    {
        Assert.Equal((walkers, runners), EndlessWavePlan.Of(Three, LevelLoopType.endelss, wave, lapWalkers: 2, lapRunners: 1, most: 60));
    }

    [Fact]
    public void TheWavesGrow_WaveAfterWave_PastTheList()
    {
        int Size(int wave) { var (w, r) = EndlessWavePlan.Of(Three, LevelLoopType.endelss, wave, 2, 1, most: 1000); return w + r; }

        for (var wave = 1; wave + Three.Count <= 40; wave++) Assert.True(Size(wave + Three.Count) > Size(wave), $"wave {wave + Three.Count} is no bigger than wave {wave}");
    }

    [Fact]
    public void TheLastEntryRule_RepeatsTheLastEntry_GrowingEachWave()
    {
        Assert.Equal((7, 4), EndlessWavePlan.Of(Three, LevelLoopType.load_Last_Level, 4, 2, 1, 60));
        Assert.Equal((9, 5), EndlessWavePlan.Of(Three, LevelLoopType.load_Last_Level, 5, 2, 1, 60));
    }

    [Theory]
    [InlineData(1_000, 60)]
    [InlineData(int.MaxValue, 60)]
    public void AWaveFarOn_IsHeldToTheCap_KeepingItsShareOfRunners(int wave, int most)
    {
        var (walkers, runners) = EndlessWavePlan.Of(Three, LevelLoopType.endelss, wave, 2, 2, most);

        Assert.Equal(most, walkers + runners);
        Assert.InRange(runners, 1, most / 2);
    }

    [Fact]
    public void AnEmptyList_BringsNoZombies()
    {
        Assert.Equal((0, 0), EndlessWavePlan.Of([], LevelLoopType.endelss, 5, 2, 2, 60));
    }
}
