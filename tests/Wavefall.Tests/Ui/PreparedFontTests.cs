/*
 * Checks PreparedFont against raylib: the glyphs, atlas and text widths must match what raylib
 * produces from the same file. Rasterize and Metrics need no window, while Upload makes a texture
 * and so comes after GameWindow.Open. The comparing tests keep that order: rasterise, open the
 * window, upload, compare, then unload the fonts while the window is still open. The other tests
 * cover the metrics, unusable files and the end of a prepared font's life with no window.
 */
using Raylib_cs;
using Wavefall.Tests.Window;
using Wavefall.Ui;
using Wavefall.Window;

namespace Wavefall.Tests.Ui;

/// <summary>The label font rasterised before the window exists, then uploaded: the same font raylib's LoadFontEx makes in one go.</summary>
[Collection(WindowCollection.Name)]
public sealed unsafe class PreparedFontTests
{
    private static readonly string ShippedFont = Path.Combine(AppContext.BaseDirectory, "content", LabelFont.File);
    /// <summary>
    /// The characters 32 to 126 and 160 to 255, 191 in all; the control codes between them are left
    /// out.
    /// </summary>
    private static readonly int[] Latin1 = [.. Enumerable.Range(32, 95), .. Enumerable.Range(160, 96)];

    [DisplayFact]
    public void AFontRasterisedAhead_UploadsToTheFontLoadFontExMakes()
    {
        using var prepared = PreparedFont.Rasterize(ShippedFont, 64, Latin1);
        Assert.NotNull(prepared);
        using var window = GameWindow.Open(new GameWindowSettings());
        var ours = prepared.Upload();
        var theirs = Raylib.LoadFontEx(ShippedFont, 64, Latin1, Latin1.Length);
        try
        {
            Assert.True(Raylib.IsFontValid(ours));
            // The glyph count is compared before the loop, which runs to our count and indexes
            // raylib's raw pointers without bounds checks.
            Assert.Equal((theirs.BaseSize, theirs.GlyphCount, theirs.GlyphPadding), (ours.BaseSize, ours.GlyphCount, ours.GlyphPadding));
            Assert.Equal((theirs.Texture.Width, theirs.Texture.Height, theirs.Texture.Format), (ours.Texture.Width, ours.Texture.Height, ours.Texture.Format));
            for (var i = 0; i < ours.GlyphCount; i++)
            {
                Assert.Equal(theirs.Recs[i], ours.Recs[i]);
                var (a, b) = (theirs.Glyphs[i], ours.Glyphs[i]);
                Assert.Equal((a.Value, a.OffsetX, a.OffsetY, a.AdvanceX, a.Image.Width, a.Image.Height), (b.Value, b.OffsetX, b.OffsetY, b.AdvanceX, b.Image.Width, b.Image.Height));
            }
            // Equal rectangles don't prove equal drawing, so the atlas pixels are compared too.
            Assert.Equal(Pixels(theirs.Texture), Pixels(ours.Texture));
        }
        finally
        {
            // Unloading in the finally block comes before the window's own disposal at the end of
            // the method, so the graphics context still exists for it.
            Raylib.UnloadFont(ours);
            Raylib.UnloadFont(theirs);
        }
    }

    [DisplayFact]
    public void TheMetricsOfAFontRasterisedAhead_MeasureTextAsRaylibDoes_ThroughTheUploadedFont()
    {
        using var prepared = PreparedFont.Rasterize(ShippedFont, 64, Latin1);
        Assert.NotNull(prepared);
        // Taken before the upload, so the widths come from the rasterised glyphs and not from the
        // uploaded font.
        var metrics = prepared.Metrics();
        using var window = GameWindow.Open(new GameWindowSettings());
        var font = prepared.Upload();
        try
        {
            // The single letter has no gap between letters, so it checks the glyph's advance
            // alone; the longer texts add the spacing.
            foreach (var text in new[] { "W", "WAVEFALL", "Drag anywhere to move. Your wave pushes them away.", "scenes/level1.yaml:6: unknown field" })
            {
                foreach (var size in new[] { 14f, 24f, 124f })
                {
                    // raylib takes the spacing from its caller, so it must be given the same
                    // GlyphMetrics.Spacing that Width counts in, or the two would differ by the
                    // gaps.
                    var theirs = Raylib.MeasureTextEx(font, text, size, GlyphMetrics.Spacing(size)).X;
                    Assert.True(MathF.Abs(theirs - metrics.Width(text, size)) < 0.01f, $"\"{text}\" at {size}: raylib {theirs}, ours {metrics.Width(text, size)}");
                }
            }
        }
        finally
        {
            Raylib.UnloadFont(font);
        }
    }

    [Fact]
    public void TheMetrics_GrowWithTheSize_AndMeasureACharacterTheFontLacksAsItsQuestionMark()
    {
        using var prepared = PreparedFont.Rasterize(ShippedFont, 64, Latin1);
        Assert.NotNull(prepared);
        var metrics = prepared.Metrics();

        // Doubling the size must double the whole width, spacing included.
        Assert.Equal(2 * metrics.Width("Level 10", 20f), metrics.Width("Level 10", 40f), 3);
        Assert.True(metrics.Width("WWW", 30f) > metrics.Width("iii", 30f));
        // The character U+4E2D is outside both rasterised ranges, so it must take the width of the
        // question mark.
        Assert.Equal(metrics.Width("a?b", 30f), metrics.Width("a\u4e2db", 30f), 3);
        Assert.Equal(0f, metrics.Width("", 30f));
    }

    [Fact]
    public void AMissingOrEmptyFile_GivesNoFont()
    {
        // GetTempFileName creates the file with no bytes in it, which gives a file that exists but
        // holds no font.
        var empty = Path.GetTempFileName();
        try
        {
            // Both cases must return null and not throw, so callers have to check the result
            // before using it.
            Assert.Null(PreparedFont.Rasterize(Path.Combine(Path.GetTempPath(), "no-such-font.ttf"), 64, Latin1));
            Assert.Null(PreparedFont.Rasterize(empty, 64, Latin1));
        }
        finally
        {
            File.Delete(empty);
        }
    }

    [Fact]
    public void APreparedFont_IsUploadedOnce()
    {
        using var prepared = PreparedFont.Rasterize(ShippedFont, 16, [65]);
        Assert.NotNull(prepared);
        // Once disposed, the font must refuse an upload with an exception. The using declaration
        // disposes of it a second time at the end, so Dispose has to bear being called twice.
        prepared.Dispose();
        Assert.Throws<InvalidOperationException>(() => prepared.Upload());
    }

    /// <summary>
    /// Reads the texture back from the graphics card, so what is compared is what was really
    /// uploaded.
    /// </summary>
    private static byte[] Pixels(Texture2D texture)
    {
        var image = Raylib.LoadImageFromTexture(texture);
        try
        {
            // The span only views raylib's own memory, so its bytes are copied out before the
            // finally block frees the image.
            return new ReadOnlySpan<byte>(image.Data, Raylib.GetPixelDataSize(image.Width, image.Height, image.Format)).ToArray();
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
