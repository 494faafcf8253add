/*
 * Checks that bought looks, level stars and the highest level reached survive restarts, replays
 * and damaged entries. The tests act through Wardrobe, LevelProgress and DailyGift, which keep
 * their entries in the same store as the player record, and set coins and level on DataBaseLoader
 * directly. A restart clears the process state, so whatever a test reads after it has come from
 * the file.
 */
using Korvanta.DataBase;
using Korvanta.Game.Tests.database;
using Korvanta.Platform.Content;
using Korvanta.Progress;

namespace Korvanta.Game.Tests.progress;

/// <summary>The looks bought, the stars and the levels reached, kept in a real store file across runs.</summary>
[Collection("ProcessState")]
public sealed class ProgressStoreTests : IDisposable
{
    private readonly PlayerDatabaseRun _run = new();

    public void Dispose() => _run.Dispose();

    /// <summary>
    /// Builds a new catalog on each access, so a test keeps one in a local. After a restart the
    /// looks are new objects, and ownership has to come from the store.
    /// </summary>
    private static ShopCatalog Catalog => new()
    {
        looks =
        [
            new() { id = 101, name = "Red cap", price = 0, kind = LookKind.Hat, hat = "Cap" },
            new() { id = 102, name = "Top hat", price = 50, kind = LookKind.Hat, hat = "TopHat" },
            new() { id = 2, name = "Sky", price = 30, kind = LookKind.Shirt },
        ],
    };

    [Fact]
    public void ALookBought_CostsItsPrice_IsWorn_AndStaysBoughtAndWornAfterARestart()
    {
        var catalog = Catalog;
        DataBaseLoader.Player_coins = 70;
        // Nothing has been bought or chosen yet, so the free cap counts as worn.
        Assert.Equal("Cap", Wardrobe.Worn(catalog, LookKind.Hat)!.hat);

        Assert.True(Wardrobe.Buy(catalog, catalog.looks[1]));
        // 70 coins less the hat's price of 50. The restart below must find the same 20, so the
        // payment is saved along with the purchase.
        Assert.Equal(20, DataBaseLoader.Player_coins);

        _run.Restart();
        catalog = Catalog;
        Assert.Equal(20, DataBaseLoader.Player_coins);
        Assert.True(Wardrobe.IsOwned(catalog.looks[1]));
        Assert.Equal("TopHat", Wardrobe.Worn(catalog, LookKind.Hat)!.hat);
        // Bought once: buying again costs nothing more; wearing the free cap again takes the hat off, and it stays owned.
        Assert.False(Wardrobe.Buy(catalog, catalog.looks[1]));
        Assert.True(Wardrobe.Wear(catalog, catalog.looks[0]));
        Assert.Equal(20, DataBaseLoader.Player_coins);
        Assert.Equal("Cap", Wardrobe.Worn(catalog, LookKind.Hat)!.hat);
        Assert.True(Wardrobe.IsOwned(catalog.looks[1]));
    }

    [Fact]
    public void ALookTooDear_IsNotSold_AndNothingIsSpentOrStored()
    {
        var catalog = Catalog;
        // One coin short of the shirt's price of 30, the nearest balance that must still be
        // refused.
        DataBaseLoader.Player_coins = 29;

        Assert.False(Wardrobe.Buy(catalog, catalog.looks[2]));
        // A look that is not owned cannot be put on either, so wearing is no way round the price.
        Assert.False(Wardrobe.Wear(catalog, catalog.looks[2]));

        Assert.Equal(29, DataBaseLoader.Player_coins);
        // Looks are stored as shop items under their own id, so a refused sale must leave no item
        // 2 behind.
        Assert.False(DataBaseLoader.IsShopItemExist(2));
    }

    [Fact]
    public void DamagedOrMissingProgressEntries_ReadAsNone_AndTheRestOfTheProgressStands()
    {
        DataBaseLoader.Player_level = 6;
        DataBaseLoader.Player_coins = 77;
        LevelProgress.RecordStars(1, 3);
        _run.RestartWith(store =>
        {
            // Stars have one entry per level, with the level number in the key, so damage to level
            // 2 leaves level 1's three stars readable.
            store.SetString("levelStars_2", "three");
            store.SetString(LevelProgress.ReachedKey, "{not a number");
            store.SetString(DailyGift.DayKey, "yesterday");
        });

        Assert.Equal(3, LevelProgress.BestStars(1));
        Assert.Equal(0, LevelProgress.BestStars(2));
        // Level 3 was never played; a missing entry reads as 0, just like the damaged one.
        Assert.Equal(0, LevelProgress.BestStars(3));
        // With the reached entry unreadable, the answer falls back to the level in the player
        // record, which is 6.
        Assert.Equal(6, LevelProgress.HighestReached(DataBaseLoader.Player_level));
        Assert.Equal(77, DataBaseLoader.Player_coins);
        // A stored day that is not a date counts as no gift given, so the player can claim.
        Assert.True(DailyGift.IsReady());
        // Each damaged entry is kept beside the store, where a person can find it.
        var folder = Path.GetDirectoryName(_run.StorePath)!;
        foreach (var key in new[] { "levelStars_2", LevelProgress.ReachedKey, DailyGift.DayKey })
        {
            Assert.Single(Directory.GetFiles(folder, $"store.json.{key}.damaged-*"));
        }
    }

    [Fact]
    public void ReplayingAnEarlierLevel_NeverLowersItsBestStars_NorTheHighestLevelReached()
    {
        LevelProgress.RecordStars(2, 3);
        LevelProgress.Reach(5);
        DataBaseLoader.Player_level = 5;

        // Level 2 replayed and won with one star: the record's next level is 3, as a win there stores.
        LevelProgress.RecordStars(2, 1);
        LevelProgress.Reach(3);
        // The record's level may go down, from 5 to 3 here. The highest level reached has its own
        // entry, which is why it still reads 5 after the restart.
        DataBaseLoader.Player_level = 3;
        _run.Restart();

        Assert.Equal(3, LevelProgress.BestStars(2));
        Assert.Equal(5, LevelProgress.HighestReached(DataBaseLoader.Player_level));
        Assert.Equal(3, DataBaseLoader.Player_level);
    }

    [Fact]
    public void ARecordFromBeforeLevelsWereReached_OpensUpToItsLevelToPlay()
    {
        DataBaseLoader.Player_level = 4;

        Assert.Equal(4, LevelProgress.HighestReached(DataBaseLoader.Player_level));
        // No reached entry exists in this test, so the result follows the argument, with 1 as the
        // floor: a level of 0 still leaves level 1 open.
        Assert.Equal(1, LevelProgress.HighestReached(0));
    }
}
