/*
 * Checks when the daily gift pays out, using a clock held in a field and a store file in a
 * temporary folder. Each test sets the time, claims, moves the clock and claims again, reading the
 * result from the returned coins, the player's balance or the stored day. The clock has a fixed
 * offset of ten hours, so the local date can differ from the UTC one whatever zone the machine is
 * in.
 */
using Korvanta.DataBase;
using Korvanta.Game.Tests.database;
using Korvanta.Progress;

namespace Korvanta.Game.Tests.progress;

/// <summary>The daily gift by a clock the test sets, kept in a real store file.</summary>
[Collection("ProcessState")]
public sealed class DailyGiftTests : IDisposable
{
    private static readonly TimeSpan Sydney = TimeSpan.FromHours(10);
    private readonly PlayerDatabaseRun _run = new();
    private DateTimeOffset _now = new(2026, 12, 10, 23, 59, 0, Sydney);

    /// <summary>
    /// The delegate reads the field on each call, so a test moves the clock just by assigning _now.
    /// Field initializers run first, so the process state has been reset before this is set.
    /// </summary>
    public DailyGiftTests() => DailyGift.LocalNow = () => _now;

    public void Dispose() => _run.Dispose();

    private int Claim() => DailyGift.Claim();

    [Fact]
    public void TheGift_ComesOncePerLocalCalendarDay_AndAgainJustPastMidnight()
    {
        Assert.Equal(DailyGift.Coins, Claim());
        // The 10 is what a new player record starts with.
        Assert.Equal(10 + DailyGift.Coins, DataBaseLoader.Player_coins);
        // 23:59:59, still the 10th, so the second claim pays nothing.
        _now = _now.AddSeconds(59);
        Assert.Equal(0, Claim());

        _now = _now.AddSeconds(2);   // 00:00:01 on the 11th, local time
        _run.Restart();
        Assert.True(DailyGift.IsReady());
        Assert.Equal(DailyGift.Coins, Claim());
        Assert.Equal(10 + 2 * DailyGift.Coins, DataBaseLoader.Player_coins);
    }

    [Fact]
    public void TheDay_IsTheLocalOne_NotUtcs()
    {
        // 14:00 UTC on the 10th is already the 11th in this zone.
        _now = new DateTimeOffset(2026, 12, 10, 14, 0, 0, TimeSpan.Zero).ToOffset(Sydney);
        Claim();

        Assert.Equal("2026-12-11", _run.StoredText(DailyGift.DayKey));
    }

    [Fact]
    public void AClockMovedBack_GivesNothingExtra_AndTheGiftComesOnTheDayAfterTheOneGiven()
    {
        _now = new DateTimeOffset(2026, 12, 11, 9, 0, 0, Sydney);
        Claim();

        _now = _now.AddDays(-1);
        // The gift was given for the 11th, so neither the 10th nor a second visit to the 11th
        // pays; the 12th does.
        Assert.Equal(0, Claim());
        _now = _now.AddDays(1);
        Assert.Equal(0, Claim());
        _now = _now.AddDays(1);
        Assert.Equal(DailyGift.Coins, Claim());
        Assert.Equal(10 + 2 * DailyGift.Coins, DataBaseLoader.Player_coins);
    }

    [Fact]
    public void AClockPutRightAfterRunningAhead_DoesNotLockTheGiftUntilTheDayItRanTo()
    {
        _now = new DateTimeOffset(2031, 5, 1, 9, 0, 0, Sydney);
        Claim();

        _now = new DateTimeOffset(2026, 12, 11, 9, 0, 0, Sydney);
        // The stored day is more than four years ahead. The first claim after the correction is
        // refused, but the very next day pays, so the wrong date costs one day at most.
        Assert.Equal(0, Claim());
        _now = _now.AddDays(1);
        Assert.Equal(DailyGift.Coins, Claim());
    }
}
