/*
 * Tests the finer points of touch input: the fallback for an unknown screen density, cancelled
 * touches, the finger made by steering keys, and the movement and timing values of a scripted
 * drag. Each test changes the input state or feeds it a script, steps the world and reads the
 * touch of that frame. The expected times count frames since the touch last changed, at 60 frames
 * a second.
 */
using System.Numerics;
using Korvanta.Platform.Input;
using Korvanta.Platform.Input.Scripts;
using Korvanta.Platform.Tests.Widgets;

namespace Korvanta.Platform.Tests.Input;

public class TouchDetailTests
{
    private readonly WidgetWorld _world = new();

    private InputState Input => _world.Engine.Input;

    [Theory]
    [InlineData(0f, InputState.FallbackDpi)]
    [InlineData(-5f, InputState.FallbackDpi)]
    [InlineData(float.NaN, InputState.FallbackDpi)]
    [InlineData(144f, 144f)]
    public void Dpi_ReadsNinetySix_WhereTheSourceCannotTell(float written, float read)
    {
        // Before anything is written the fallback is already in place. Zero, negative and NaN
        // values then keep it, and 144 replaces it.
        Assert.Equal(InputState.FallbackDpi, Input.Dpi);

        Input.Dpi = written;

        Assert.Equal(read, Input.Dpi);
    }

    [Fact]
    public void ACancelledTouch_IsReportedOnce_WithoutAnEndedPhase_AndReleasesThePointer()
    {
        _world.Down(100, 100);
        Assert.True(Input.FingerDown);

        // The cancel shows in the next frame, as one touch in phase Canceled, and the frame after
        // that has none.
        Input.CancelTouch();
        _world.World.Step();
        Assert.Equal((1, TouchPhase.Canceled), (Input.TouchCount, Input.GetTouch(0).Phase));
        Assert.False(Input.FingerDown);
        Assert.True(Input.PointerReleased);

        _world.World.Step();
        Assert.Equal(0, Input.TouchCount);

        // A new press starts a new touch.
        _world.Down(120, 100);
        // No Up came between the two presses; the cancel already released the pointer, so this one
        // counts as new.
        Assert.Equal(TouchPhase.Began, Input.GetTouch(0).Phase);
    }

    [Fact]
    public void TheSteeringKeys_HoldAFingerDown_ThatLiftsWithThem()
    {
        _world.Key("left", true);
        Assert.True(Input.FingerDown);
        // The finger comes from the keys alone, so a check of the pointer does not notice it.
        Assert.False(Input.PointerHeld);

        _world.Key("left", false);
        Assert.False(Input.FingerDown);
        Assert.Equal(TouchPhase.Ended, Input.GetTouch(0).Phase);
    }

    [Fact]
    public void AnInputScript_DrivesTheTouchsPhaseMovementAndTimeSinceItsLastChange()
    {
        var script = InputScript.ParseText("10 down 100 100\n11 move 103 96\n20 up\n", "drag.txt");
        _world.Engine.AddInputSource(new InputScriptPlayer(_world.Engine, script));
        var seen = new List<(long, TouchPhase, Vector2, float)>();
        for (var i = 0; i < 25; i++)
        {
            _world.World.Step();
            if (Input.TouchCount > 0)
            {
                var t = Input.GetTouch(0);
                // DeltaTime times 60, rounded, is the number of frames since the touch last
                // changed.
                seen.Add((_world.Engine.Time.FrameCount, t.Phase, t.DeltaPosition, MathF.Round(t.DeltaTime * 60f)));
            }
        }

        Assert.Equal((TouchPhase.Began, Vector2.Zero), (seen[0].Item2, seen[0].Item3));
        // From (100, 100) to (103, 96) is (3, -4), one frame after the press.
        Assert.Equal((TouchPhase.Moved, new Vector2(3, -4), 1f), (seen[1].Item2, seen[1].Item3, seen[1].Item4));
        // The last change was the move in frame 11, so frame 19 reads 8 frames. The up in frame 20
        // brings no movement and reads 9.
        Assert.Equal((TouchPhase.Stationary, 8f), (seen[^2].Item2, seen[^2].Item4));
        Assert.Equal((TouchPhase.Ended, 9f), (seen[^1].Item2, seen[^1].Item4));
        Assert.Equal(seen[0].Item1 + 10, seen[^1].Item1);
    }
}
