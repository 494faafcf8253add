using Korvanta.Platform.Widgets;

namespace Korvanta.Platform.Tests.Widgets;

/// <summary>Fitting a label to its box and breaking text into lines, measured by a font whose every glyph is half its size wide.</summary>
public class TextLayoutTests
{
    private sealed class EvenFont : ITextMeasure
    {
        public float Width(ReadOnlySpan<char> line, float size) => line.Length * size / 2f;
    }

    private static readonly EvenFont Font = new();

    [Theory]
    // Room enough: the label keeps its size.
    [InlineData("Play", 20f, 100f, 40f, 20f)]
    // Too wide: 10 glyphs at 20 are 100 wide, so a 50-wide box draws them at 10.
    [InlineData("Next level", 20f, 50f, 40f, 10f)]
    // Too tall: a 12-high box holds a line of 12.
    [InlineData("II", 20f, 100f, 12f, 12f)]
    // Two lines and the gap between them in a 22-high box: 10 each.
    [InlineData("a\nb", 20f, 100f, 22f, 10f)]
    // The widest line counts.
    [InlineData("ab\nabcdefghij", 20f, 50f, 100f, 10f)]
    [InlineData("", 20f, 1f, 1f, 20f)]
    public void ALabel_KeepsItsSize_OrShrinksUntilItFitsItsBox(string text, float size, float boxWidth, float boxHeight, float expected)
    {
        var fitted = TextFit.Size(Font, text, size, new ScreenRect(0, 0, boxWidth, boxHeight));

        Assert.Equal(expected, fitted, 3);
        if (text.Length > 0) Assert.True(Font.Width(text.Split('\n').MaxBy(l => l.Length), fitted) <= boxWidth + 1e-3f);
    }

    [Theory]
    // 10 px a glyph at size 20, lines of at most 100 px: 10 glyphs.
    [InlineData("short", new[] { "short" })]
    [InlineData("a file that is much too long", new[] { "a file", "that is", "much too", "long" })]
    [InlineData("scenes/level1.yaml:6: unknown field", new[] { "scenes/lev", "el1.yaml:6", ": unknown", "field" })]
    [InlineData("one\n\ntwo  three", new[] { "one", "", "two  three" })]
    [InlineData("spaces     between", new[] { "spaces", "between" })]
    public void Wrapping_BreaksAtSpaces_InsideAWordOnlyWhenItIsWiderThanTheLine_AndAtEveryLineBreak(string text, string[] expected)
    {
        var lines = new List<Range>();
        TextWrap.Lines(Font, text, 20f, 100f, lines);

        var got = lines.Select(r => text[r]).ToArray();
        Assert.Equal(expected, got);
        Assert.All(got, l => Assert.True(Font.Width(l, 20f) <= 100f, $"\"{l}\" is wider than the line"));
    }

    [Fact]
    public void ALineNarrowerThanOneGlyph_StillTakesAGlyphALine()
    {
        var lines = new List<Range>();
        TextWrap.Lines(Font, "abc", 20f, 4f, lines);

        Assert.Equal(["a", "b", "c"], lines.Select(r => "abc"[r]));
    }
}
