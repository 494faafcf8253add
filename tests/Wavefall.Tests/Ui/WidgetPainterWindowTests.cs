/*
 * Checks WidgetPainter end to end by comparing pixels with positions worked out from the layout.
 * The engine is built, filled with widgets, given a press and run for a frame before the hidden
 * window opens; the painter then draws that finished state once inside the window. Widget places
 * each rectangle from the top left in reference units, while Pixel and LitPixels read the captured
 * image in window pixels.
 */
using System.Numerics;
using Korvanta.Platform.Frame;
using Korvanta.Platform.Scenes;
using Korvanta.Platform.Widgets;
using Raylib_cs;
using Wavefall.Tests.Window;
using Wavefall.Ui;
using EngineColor = Korvanta.Platform.Objects.Color;
using Image = Korvanta.Platform.Widgets.Image;

namespace Wavefall.Tests.Ui;

/// <summary>Paints a small canvas in a real window and reads the pixels back; runs only where a display exists.</summary>
[Collection(WindowCollection.Name)]
public class WidgetPainterWindowTests
{
    private const int Width = 320;
    private const int Height = 180;

    [DisplayFact]
    public void Painter_DrawsImagesLabelsTheRingAndTheHeldStick_WhereTheLayoutPutsThem()
    {
        var engine = HiddenWindow.WidgetEngine(Width, Height);

        // Reference 1280 x 720 on a 320 x 180 window: a quarter.
        var canvas = engine.CreateObject("Canvas").AddComponent<Canvas>();
        // A quarter of 400 x 200 covers 100 x 50 pixels, so the sample at (50, 25) is its middle.
        Widget(engine, canvas, "Red", new Vector2(0, 0), new Vector2(400, 200)).AddComponent<Image>().Color = EngineColor.Red;
        var label = Widget(engine, canvas, "Label", new Vector2(0, 400), new Vector2(1280, 160)).AddComponent<TextLabel>();
        label.Text = "WAVEFALL";
        label.FontSize = 120;
        // Lands on x 220 to 320, y 0 to 100, centred at (270, 50); the samples at x 315 and 225
        // are both 45 pixels out, on the band.
        var ring = Widget(engine, canvas, "Ring", new Vector2(880, 0), new Vector2(400, 400)).AddComponent<CircularProgressBar>();
        (ring.Value, ring.FillColor, ring.BackColor, ring.Thickness) = (50, EngineColor.Green, EngineColor.Blue, 0.3f);
        var stick = engine.CreateObject("Stick", canvas.Transform).AddComponent<StickControl>();
        stick.KnobColor = EngineColor.Yellow;
        engine.Input.SetPointerPosition(new Vector2(60, 150));
        engine.Input.SetPointerDown(true);
        // Lays out the widgets added since the engine's first frame and lets the stick see the
        // press, so both must be set up before it.
        engine.RunFrame(1 / 60.0);

        var contentDir = Path.Combine(AppContext.BaseDirectory, "content");
        HiddenWindow.Run(Width, Height, "widget painter test", () =>
        {
            using var painter = new WidgetPainter(contentDir);
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.Black);
            painter.Paint(engine, Width, Height);
            Raylib.EndDrawing();
            var shot = Raylib.LoadImageFromScreen();
            // The image is unmanaged memory, so it is freed even when an assertion throws.
            try
            {
                Assert.Equal(EngineColor.Red.ToRaylib(), Pixel(shot, 50, 25));
                // Half full: the right side of the ring is filled, the left is the back.
                Assert.Equal(EngineColor.Green.ToRaylib(), Pixel(shot, 315, 50));
                Assert.Equal(EngineColor.Blue.ToRaylib(), Pixel(shot, 225, 50));
                // The knob sits on the press, over the base.
                var knob = Pixel(shot, 60, 150);
                Assert.True(knob.R > 100 && knob.G > 100 && knob.B < 60, $"knob pixel {knob.R},{knob.G},{knob.B}");
                Assert.True(LitPixels(shot, 0, 100, Width, 140) > 200, "the label drew no text");
                // The strip between the red image, ending at x 100, and the ring, starting at 220,
                // must stay as cleared.
                Assert.Equal(0, LitPixels(shot, 120, 5, 200, 95));
            }
            finally
            {
                Raylib.UnloadImage(shot);
            }
        });
    }

    /// <summary>
    /// Zero anchors and pivot make topLeft the offset of the widget's top left corner from the
    /// canvas's, with y growing downward.
    /// </summary>
    private static Korvanta.Platform.Objects.SceneObject Widget(Engine engine, Canvas canvas, string name, Vector2 topLeft, Vector2 size)
    {
        var rect = engine.CreateObject(name, canvas.Transform).AddComponent<WidgetRect>();
        rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
        rect.Pivot = Vector2.Zero;
        (rect.AnchoredPosition, rect.SizeDelta) = (topLeft, size);
        return rect.Object;
    }

    private static Color Pixel(Raylib_cs.Image image, int x, int y) => Raylib.GetImageColor(image, x, y);

    private static int LitPixels(Raylib_cs.Image image, int x0, int y0, int x1, int y1)
    {
        var lit = 0;
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                var c = Pixel(image, x, y);
                if (c.R + c.G + c.B > 200) lit++;
            }
        }
        return lit;
    }

}
