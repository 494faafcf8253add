using System.Diagnostics;
using System.Numerics;
using Korvanta.Platform.Frame;
using Korvanta.Platform.Scenes;
using Korvanta.Platform.Widgets;
using Raylib_cs;
using Wavefall.Input;
using Wavefall.Tests.Window;
using static Wavefall.Tests.Input.XTest;

namespace Wavefall.Tests.Input;

/// <summary>
/// Clicks made by the X server's test extension, as <c>xdotool click</c> makes them: the press and
/// the release reach the window together, between two frames. Runs only where a display exists.
/// </summary>
[Collection(WindowCollection.Name)]
public class QuickClickWindowTests
{
    private const int Width = 320;
    private const int Height = 180;
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(5);

    [DisplayTheory]
    [InlineData(60, 90, true)]
    [InlineData(250, 90, false)]
    public void AClickWithinOneFrame_IsAPressInOneFrame_AndAReleaseInALaterOne(int x, int y, bool onButton)
    {
        var engine = HiddenWindow.WidgetEngine(Width, Height);
        // A button over the left half, the stick everywhere else.
        var canvas = engine.CreateObject("Canvas").AddComponent<Canvas>();
        var left = engine.CreateObject("Left", canvas.Transform).AddComponent<WidgetRect>();
        (left.AnchorMin, left.AnchorMax) = (Vector2.Zero, new Vector2(0.5f, 1));
        var button = left.Object.AddComponent<Button>();
        var stick = engine.CreateObject("Stick", canvas.Transform).AddComponent<StickControl>();

        using var live = new LiveInput();
        engine.AddInputSource(live);
        Raylib.InitWindow(Width, Height, "quick click test");
        var fake = XOpenDisplay(IntPtr.Zero);
        try
        {
            var window = Raylib.GetWindowPosition();
            XTestFakeMotionEvent(fake, -1, (int)window.X + x, (int)window.Y + y, 0);
            FocusWindowUnderPointer(fake);
            var frames = new List<string>();
            void Frame()
            {
                Raylib.BeginDrawing();
                Raylib.EndDrawing();
                engine.RunFrame(1 / 60.0);
                var input = engine.Input;
                frames.Add($"{(input.DevicePointerPressed ? "pressed " : "")}{(input.DevicePointerReleased ? "released " : "")}{(stick.IsPointerHeld ? "stick " : "")}{(button.IsHeld ? "button " : "")}");
            }
            // Waits on what the frames show, not on a count of them: a loaded server delivers its reports later, and
            // the window counts the server's clicks only once it knows it has the focus.
            var deadline = Stopwatch.StartNew();
            do Frame();
            while ((engine.Input.PointerPosition != new Vector2(x, y) || !Raylib.IsWindowFocused()) && deadline.Elapsed < Patience);
            Assert.Equal(new Vector2(x, y), engine.Input.PointerPosition);
            frames.Clear();

            // A loaded X server now and then loses a faked click before the window hears it: it is clicked once more
            // then. A click the game itself drops shows in neither try.
            for (var attempt = 0; attempt < 2 && !frames.Any(f => f.Contains("released")); attempt++)
            {
                frames.Clear();
                XTestFakeButtonEvent(fake, 1, 1, 0);
                XTestFakeButtonEvent(fake, 1, 0, 0);
                XFlush(fake);
                deadline.Restart();
                do Frame();
                while (!frames.Any(f => f.Contains("released")) && deadline.Elapsed < Patience);
            }
            // A few frames more, in which a second press would show if the click counted twice.
            for (var settle = Stopwatch.StartNew(); settle.Elapsed < TimeSpan.FromMilliseconds(150);) Frame();

            var pressed = frames.FindIndex(f => f.Contains("pressed"));
            var released = frames.FindIndex(f => f.Contains("released"));
            Assert.True(pressed >= 0 && released > pressed, $"frames: [{string.Join("|", frames)}]");
            Assert.Single(frames, f => f.Contains("pressed"));
            // The button (or the stick) is held for the frame of the press and let go by the release.
            Assert.Contains(onButton ? "button" : "stick", frames[pressed]);
            Assert.DoesNotContain(onButton ? "stick" : "button", string.Concat(frames));
            Assert.DoesNotContain(onButton ? "button" : "stick", frames[released]);
        }
        finally
        {
            XCloseDisplay(fake);
            Raylib.CloseWindow();
        }
    }
}
