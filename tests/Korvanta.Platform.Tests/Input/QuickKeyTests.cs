/*
 * Checks that key changes arriving faster than frames are not lost. Changes to one key are queued
 * and shown one per frame, so a tap becomes a press in one frame and a release in the next. The
 * tests record the changes without stepping, or let a script do so, and then step the world and
 * read one letter or stick state per frame.
 */
using Korvanta.Platform.Input;
using Korvanta.Platform.Input.Scripts;
using Korvanta.Platform.Tests.Widgets;
using Korvanta.Platform.Widgets;

namespace Korvanta.Platform.Tests.Input;

/// <summary>Keys pressed and let go again between two frames, as a quick tap on a slow frame gives them.</summary>
public class QuickKeyTests
{
    private readonly WidgetWorld _world = new();

    private InputState Input => _world.Engine.Input;

    // What each frame showed of the key: "P" pressed, "H" held on, "R" released, "-" nothing.
    private string Frames(string key, int frames)
    {
        var seen = "";
        for (var i = 0; i < frames; i++)
        {
            _world.World.Step();
            // The order matters: a key is also held in the frame it is pressed, so testing for
            // held first would hide the press.
            seen += Input.KeyPressed(key) ? "P" : Input.KeyReleased(key) ? "R" : Input.KeyHeld(key) ? "H" : "-";
        }
        return seen;
    }

    [Theory]
    [InlineData(1, "PR----")]
    [InlineData(3, "PRPRPR----")]
    public void TapsBetweenTwoFrames_EachShowAsAPressInAFrameOfItsOwn(int taps, string expected)
    {
        for (var i = 0; i < taps; i++)
        {
            // No frame runs inside the loop, so three taps pile up six changes, which then take
            // six frames to show.
            Input.SetKey("m", true);
            Input.SetKey("m", false);
        }

        Assert.Equal(expected, Frames("m", expected.Length));
    }

    [Fact]
    public void AHeldKeyLetGoAndPressedAgainBetweenTwoFrames_ShowsTheReleaseThenTheNewPress()
    {
        Input.SetKey("escape", true);
        Assert.Equal("PH", Frames("escape", 2));

        Input.SetKey("escape", false);
        Input.SetKey("escape", true);

        // The release shows in the first frame and the new press in the second, after which the
        // key stays held.
        Assert.Equal("RPHH", Frames("escape", 4));
    }

    [Fact]
    public void AScriptThatPressesAndLetsGoInOneFrame_ShowsThePress()
    {
        // Frame 0 has passed already: the world loaded its scene in it.
        _world.Engine.AddInputSource(new InputScriptPlayer(_world.Engine, InputScript.ParseText("2 key f3 down\n2 key f3 up\n", "tap.txt"), "tap.txt"));

        // The parser accepts a key's down and up in one frame, though it refuses that for the
        // pointer. The release moves on to frame 3.
        Assert.Equal("-PR-", Frames("f3", 4));
    }

    [Fact]
    public void ASteeringKeyTappedBetweenTwoFrames_SteersForOneFrame_AsAFingerThatLifts()
    {
        var stick = _world.Engine.CreateObject("Stick", _world.Canvas.Transform).AddComponent<StickControl>();
        Input.SetKey("right", true);
        Input.SetKey("right", false);

        _world.World.Step();
        // The stick is deflected for this frame only, because the queued release waits for the
        // next one.
        Assert.Equal((true, 1f), (stick.IsHeld, stick.Horizontal));
        Assert.Equal(TouchPhase.Began, Input.GetTouch(0).Phase);

        _world.World.Step();
        Assert.Equal((false, 0f), (stick.IsHeld, stick.Horizontal));
        Assert.Equal(TouchPhase.Ended, Input.GetTouch(0).Phase);
    }
}
