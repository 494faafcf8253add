/*
 * Checks how BannerLines.Lay wraps, stacks and cuts off messages for windows of several shapes.
 * The font is rasterised without a window and its metrics go to Lay, which returns the text lines
 * with their heights, the letter size, the padding and the banner's height. The tests then measure
 * those lines again with the same metrics to see that they stay inside the band.
 */
using System.Text.RegularExpressions;
using Wavefall.Ui;

namespace Wavefall.Tests.Ui;

/// <summary>The F5 banner's lines, measured in the label font as the window draws it, without the window.</summary>
public sealed class BannerLinesTests : IDisposable
{
    /// <summary>
    /// Long enough to need more than one line at each of the tested sizes, even the widest.
    /// </summary>
    private const string Long =
        "scenes/level1.yaml:41: unknown component 'RemainEnemys' on object 'LevelEnd'; did you mean 'RemainEnemy'? "
        + "Components are looked up by their type name in the game's assemblies, and templates/level_end.yaml places the level's counter";

    /// <summary>
    /// Covers the characters 32 to 126 and 160 to 255, rasterised at 64. Rasterize gives null for a
    /// missing file, so the shipped font must be in the output folder.
    /// </summary>
    private readonly PreparedFont _font = PreparedFont.Rasterize(Path.Combine(AppContext.BaseDirectory, "content", LabelFont.File), 64, [.. Enumerable.Range(32, 95), .. Enumerable.Range(160, 96)])!;

    public void Dispose() => _font.Dispose();

    public static TheoryData<int, int> Sizes() => new() { { 480, 480 }, { 500, 800 }, { 1000, 400 }, { 1280, 720 }, { 3840, 2160 }, { 720, 1280 } };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void ALongMessage_WrapsWithinTheWindow_AndLosesNoWord(int width, int height)
    {
        var metrics = _font.Metrics();
        var banner = BannerLines.Lay([Long], metrics, width, height);

        Assert.True(banner.Lines.Count > 1, $"{banner.Lines.Count} line at {width}x{height}");
        // Wrapping may drop the space at a break, so both sides are compared without spaces; a
        // lost, repeated or moved letter still shows.
        Assert.Equal(Letters(Long), Letters(string.Concat(banner.Lines.Select(l => l.Text))));
        Assert.StartsWith("scenes/level1.yaml:41:", banner.Lines[0].Text);
        foreach (var (text, y) in banner.Lines)
        {
            // The 0.01 allows for rounding in the summed widths, here and in the check of the
            // heights.
            Assert.True(banner.Padding + metrics.Width(text, banner.Size) <= width - banner.Padding + 0.01f, $"\"{text}\" runs off the right at {width}x{height}");
            Assert.True(y >= banner.Padding - 0.01f && y + banner.Size <= banner.Height - banner.Padding + 0.01f, $"\"{text}\" at {y} leaves the band of {banner.Height}");
        }
        // The letters may shrink to fit, but not below 16, and the banner may take no more than
        // its set share of the window.
        Assert.True(banner.Size >= 16f && banner.Height <= height * BannerLines.MostOfTheHeight);
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void SeveralMessages_StackInTheirOrder_EachOnLinesOfItsOwn(int width, int height)
    {
        string[] messages = ["scenes/level1.yaml:6: unknown field 'isPlayabel'", Long, "templates/zombie.yaml:3: bad colour '#12'"];
        var banner = BannerLines.Lay(messages, _font.Metrics(), width, height);

        // Finds the first line that begins each message. Empty lines are excluded because every
        // string starts with an empty one, and a message with no line gives -1.
        var starts = messages.Select(m => banner.Lines.ToList().FindIndex(l => m.StartsWith(l.Text, StringComparison.Ordinal) && l.Text.Length > 0)).ToArray();
        Assert.True(starts.All(i => i >= 0) && starts.SequenceEqual(starts.Order()), $"messages start on lines {string.Join(", ", starts)}");
        Assert.Equal(Letters(string.Concat(messages)), Letters(string.Concat(banner.Lines.Select(l => l.Text))));
        // Y is a line's top, so the next line must start at least one letter size lower.
        Assert.True(banner.Lines.Zip(banner.Lines.Skip(1)).All(p => p.Second.Y >= p.First.Y + banner.Size), "two lines overlap");
    }

    [Theory]
    [InlineData(480, 480)]
    [InlineData(1280, 720)]
    public void MoreMessagesThanTheBannerHolds_EndInACountOfTheRest_AndTheBannerLeavesTheGameInView(int width, int height)
    {
        var messages = Enumerable.Range(1, 40).Select(i => $"scenes/level{i}.yaml:{i}: unknown field 'speeed'").ToArray();
        var banner = BannerLines.Lay(messages, _font.Metrics(), width, height);

        Assert.True(banner.Height <= height * BannerLines.MostOfTheHeight, $"the banner is {banner.Height} high in {height}");
        var last = banner.Lines[^1].Text;
        var untold = Regex.Match(last, @"^and (\d+) more problems in wavefall\.log$");
        Assert.True(untold.Success, $"the last line reads \"{last}\"");
        // The last line is the count, not a message. With 6 lines, 5 messages are shown and the
        // count must say 35 to make up the 40.
        Assert.Equal(messages.Length, banner.Lines.Count - 1 + int.Parse(untold.Groups[1].Value));
        // Each message shown takes one line, in the order given, so the ones counted are those
        // from the end.
        Assert.All(banner.Lines.SkipLast(1), (l, i) => Assert.Equal(messages[i], l.Text));
    }

    /// <summary>
    /// Removes spaces only; punctuation and case still count in the comparison.
    /// </summary>
    private static string Letters(string text) => text.Replace(" ", "");
}
