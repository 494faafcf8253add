using Korvanta.LevelManager;
using static Korvanta.LevelManager.LevelLoader;

namespace Korvanta.Game.Tests.Levels;

/// <summary>The loop rule's edges: every number, however far out, selects an entry of the list, or none of an empty one.</summary>
public sealed class LevelLoopTests
{
    [Theory]
    // Inside the list every rule selects the number itself.
    [InlineData(LevelLoopType.endelss, 0, 4, 0)]
    [InlineData(LevelLoopType.endelss, 3, 4, 3)]
    // Endless cycles from the first entry at the end, and however far past it.
    [InlineData(LevelLoopType.endelss, 4, 4, 0)]
    [InlineData(LevelLoopType.endelss, 7, 4, 3)]
    [InlineData(LevelLoopType.endelss, 1_000_003, 4, 3)]
    [InlineData(LevelLoopType.endelss, int.MaxValue, 4, 3)]
    [InlineData(LevelLoopType.loop_All, 9, 4, 1)]
    [InlineData(LevelLoopType.loop_All, int.MaxValue, 5, 2)]
    [InlineData(LevelLoopType.load_Last_Level, 4, 4, 3)]
    [InlineData(LevelLoopType.load_Last_Level, int.MaxValue, 4, 3)]
    // A list of one entry, and a negative number: the first entry.
    [InlineData(LevelLoopType.endelss, 5, 1, 0)]
    [InlineData(LevelLoopType.endelss, -1, 4, 0)]
    [InlineData(LevelLoopType.loop_All, int.MinValue, 4, 0)]
    [InlineData(LevelLoopType.load_Last_Level, -3, 4, 0)]
    // An empty list has no entry to select.
    [InlineData(LevelLoopType.endelss, 0, 0, -1)]
    [InlineData(LevelLoopType.endelss, 7, 0, -1)]
    [InlineData(LevelLoopType.load_Last_Level, -1, 0, -1)]
    public void Entry_IsInsideTheList_ForEveryNumber(LevelLoopType loop, int number, int length, int entry)
    {
        Assert.Equal(entry, LevelLoop.Entry(loop, number, length));
    }

    [Theory]
    [InlineData(LevelLoopType.endelss, 0, 4, 0)]
    [InlineData(LevelLoopType.endelss, 3, 4, 0)]
    [InlineData(LevelLoopType.endelss, 4, 4, 1)]
    [InlineData(LevelLoopType.endelss, 11, 4, 2)]
    [InlineData(LevelLoopType.load_Last_Level, 3, 4, 0)]
    [InlineData(LevelLoopType.load_Last_Level, 4, 4, 1)]
    [InlineData(LevelLoopType.load_Last_Level, 6, 4, 3)]
    [InlineData(LevelLoopType.endelss, -5, 4, 0)]
    [InlineData(LevelLoopType.endelss, 9, 0, 0)]
    public void Lap_CountsThePassesOverTheList(LevelLoopType loop, int number, int length, int lap)
    {
        Assert.Equal(lap, LevelLoop.Lap(loop, number, length));
    }
}
