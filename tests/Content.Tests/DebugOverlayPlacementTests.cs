/*
 * Places the same two lines on a 1280 by 720 screen, first with nothing in the way and then with a
 * button in the bottom left corner, and compares the two panels.
 */
using Korvanta.Platform.Widgets;
using Wavefall.Rendering;
using Wavefall.Ui;

namespace Content.Tests;

/// <summary>F3's panel laid out in the label font (the shipped screens at every size: ScreenLayoutTests).</summary>
public class DebugOverlayPlacementTests
{
    [Fact]
    public void ThePanel_SitsBottomLeft_WhenThatIsFree_AndMovesOffAButtonThere()
    {
        using var font = LabelFont.Prepare(ShippedGame.ContentDir);
        var metrics = font!.Metrics();
        string[] lines = ["frame 16.7 ms   60 fps", "objects 120"];

        var free = DebugOverlay.Place(lines, metrics, 1280, 720, [])!.Value;
        var button = new ScreenRect(0, 600, 400, 120);
        var moved = DebugOverlay.Place(lines, metrics, 1280, 720, [button])!.Value;

        // Eight pixels from the left edge, and a bottom edge at 712, eight above 720.
        Assert.Equal((8f, 712f), (free.Panel.X, free.Panel.Y + free.Panel.Height));
        Assert.False(ClearPlace.Overlap(moved.Panel, button));
        Assert.Equal(lines.Length, moved.Lines);
        // The panel may go above the button (bottom at most 600 - 8 = 592) or to its right (left
        // at least 400 + 8 = 408).
        Assert.True(moved.Panel.Y + moved.Panel.Height <= 600 - 8 + 1e-3f || moved.Panel.X >= 408 - 1e-3f, $"the panel went to {moved.Panel}");
    }
}
