/*
 * Steers a StickControl by simulated pointer and keys, and checks its axes, knob and IsHeld. A
 * press sets Origin, later moves pull the knob away from it, and the axes follow from the knob's
 * distance and direction after the dead zone. Several tests share one rule: once the stick loses
 * its finger to a canvas that stops drawing, a deactivation or a modal window, that finger cannot
 * take it back and a new press is needed. Keys differ, as a key still down steers again when the
 * window is gone.
 */
using System.Numerics;
using Korvanta.Platform.Widgets;

namespace Korvanta.Platform.Tests.Widgets;

public class StickControlTests
{
    private readonly WidgetWorld _world = new();
    private readonly StickControl _stick;

    /// <summary>
    /// The stick's object has no WidgetRect, so it fills the canvas and takes presses away from
    /// buttons and windows.
    /// </summary>
    public StickControlTests()
    {
        // Radius 90 reference pixels, dead zone 0.1: the defaults.
        _stick = _world.Engine.CreateObject("Stick", _world.Canvas.Transform).AddComponent<StickControl>();
    }

    [Fact]
    public void PointerDown_ShowsTheStickWhereItWentDown_NotYetDeflected()
    {
        _world.Down(300, 500);

        Assert.True(_stick.IsHeld);
        Assert.Equal(new Vector2(300, 500), _stick.Origin);
        Assert.Equal(_stick.Origin, _stick.Knob);
        Assert.Equal((0f, 0f), (_stick.Horizontal, _stick.Vertical));
    }

    /// <summary>
    /// With radius 90, 18 pixels is 0.2 of the way and gives (0.2 - 0.1) / 0.9 = 0.111, while (8,
    /// -4) is 8.9 pixels long and stays under the 9 of the dead zone.
    /// </summary>
    [Theory]
    [InlineData(90, 0, 1, 0)]
    [InlineData(-90, 0, -1, 0)]
    // Screen up is +Vertical.
    [InlineData(0, -90, 0, 1)]
    [InlineData(0, 90, 0, -1)]
    // Past the radius the knob stops at it: still full deflection.
    [InlineData(900, 0, 1, 0)]
    // Half the radius: (0.5 − 0.1) / 0.9 after the dead zone.
    [InlineData(45, 0, 0.44444f, 0)]
    // Inside the dead zone (9 pixels): nothing.
    [InlineData(8, -4, 0, 0)]
    // Just past it the output starts from 0, without a jump.
    [InlineData(0, -18, 0, 0.11111f)]
    public void DraggingTheKnob_GivesAxesInMinusOneToOne_AfterTheDeadZone(float dx, float dy, float horizontal, float vertical)
    {
        _world.Down(300, 500);
        _world.Move(300 + dx, 500 + dy);

        Assert.Equal(horizontal, _stick.Horizontal, 4);
        Assert.Equal(vertical, _stick.Vertical, 4);
    }

    [Fact]
    public void KnobStaysWithinTheRadius_AlongTheFingersDirection_AndTheRadiusScalesWithTheCanvas()
    {
        var world = new WidgetWorld(2560, 1440);
        var stick = world.Engine.CreateObject("Stick", world.Canvas.Transform).AddComponent<StickControl>();

        world.Down(1000, 1000);
        world.Move(1000 + 300, 1000 + 400);
        // Radius 90 at scale 2: 180 pixels along (0.6, 0.8).
        Assert.Equal(new Vector2(1000 + 108, 1000 + 144), stick.Knob);
        Assert.Equal((0.6f, -0.8f), (stick.Horizontal, stick.Vertical));

        // 90 pixels is half the radius at scale 2, so the output is that of 45 pixels at scale 1.
        world.Move(1000 + 90, 1000);
        Assert.Equal(0.44444f, stick.Horizontal, 4);
    }

    [Fact]
    public void Release_HidesTheStick_AndBothAxesReadZero()
    {
        _world.Down(300, 500);
        _world.Move(390, 500);
        _world.Up();

        Assert.False(_stick.IsHeld);
        Assert.Equal((0f, 0f), (_stick.Horizontal, _stick.Vertical));

        // With the pointer up, a move 200 pixels from the old origin must not deflect the stick.
        _world.Move(500, 500);
        Assert.Equal(0f, _stick.Horizontal);
    }

    [Fact]
    public void PointerDownOnAButton_LeavesTheStickAlone()
    {
        var counter = Counter.Kept(_world.Engine);
        _world.Button("Pause", new Vector2(1180, 60), counter);

        _world.Down(1180, 60);
        // 180 pixels to the left would be full deflection if the stick had also taken the press.
        _world.Move(1000, 60);

        Assert.False(_stick.IsHeld);
        Assert.Equal(0f, _stick.Horizontal);
        Assert.Equal(1, counter.Count("press:Pause"));
    }

    [Fact]
    public void StickWithItsOwnRectangle_AppearsOnlyForPresses_InsideIt()
    {
        var rect = _stick.Object.AddComponent<WidgetRect>();
        // The left half of the screen.
        rect.AnchorMax = new Vector2(0.5f, 1f);

        // The rectangle ends at x 640 in the 1280 wide window, so 900 is outside and 300 inside.
        _world.Down(900, 300);
        Assert.False(_stick.IsHeld);
        _world.Up();

        _world.Down(300, 300);
        Assert.True(_stick.IsHeld);
    }

    [Fact]
    public void StickOfACanvasThatStopsDrawing_LetsGo_AndIgnoresThePointerUntilTheNextPress()
    {
        _world.Down(300, 500);
        _world.Move(390, 500);
        _world.Canvas.Enabled = false;
        // A frame runs with the canvas off before the stick is read, and the finger is still down
        // when the canvas returns.
        _world.Move(380, 500);
        Assert.Equal((0f, false), (_stick.Horizontal, _stick.IsHeld));

        _world.Canvas.Enabled = true;
        _world.Move(390, 500);
        Assert.Equal((0f, false), (_stick.Horizontal, _stick.IsHeld));
    }

    [Fact]
    public void StickDeactivatedWhileHeld_ReadsZero_AndStaysDownUntilTheNextPress()
    {
        _world.Down(300, 500);
        _world.Move(390, 500);
        _stick.Object.SetActive(false);
        // Read with no frame in between: deactivating the object zeroes the stick at once.
        Assert.Equal((0f, 0f, false), (_stick.Horizontal, _stick.Vertical, _stick.IsHeld));

        _stick.Object.SetActive(true);
        _world.Move(300, 500);
        Assert.False(_stick.IsHeld);
    }

    /// <summary>
    /// Shows a modal window over the whole 1280 by 720 canvas; deactivating its object ends its
    /// hold on the stick.
    /// </summary>
    private WidgetRect Window()
    {
        var window = _world.Widget("Window", Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(1280, 720));
        window.Object.AddComponent<ModalWindow>();
        return window;
    }

    [Fact]
    public void AWindowShownWhileTheStickIsHeld_LetsItGoAsALift_AndOnlyAPressAfterTheWindowTakesItAgain()
    {
        _world.Down(300, 500);
        _world.Move(390, 500);
        var window = Window();

        _world.Move(380, 500);
        Assert.True(_world.Widgets.WindowShown);
        Assert.Equal((0f, 0f, false), (_stick.Horizontal, _stick.Vertical, _stick.IsHeld));
        Assert.Equal(_stick.Origin, _stick.Knob);

        // A new press over the window takes no stick, nor does that finger once the window is gone.
        _world.Up();
        _world.Down(300, 500);
        Assert.False(_stick.IsHeld);
        window.Object.SetActive(false);
        _world.Move(390, 500);
        Assert.False(_world.Widgets.WindowShown);
        Assert.Equal((0f, false), (_stick.Horizontal, _stick.IsHeld));

        // Lifting first matters: the next Down is then a fresh press, and 90 pixels from it give
        // 1.
        _world.Up();
        _world.Down(300, 500);
        _world.Move(390, 500);
        Assert.Equal((1f, true), (_stick.Horizontal, _stick.IsHeld));
    }

    [Fact]
    public void AWindowsButtons_StillPress_AndAHiddenWindowHoldsNothing()
    {
        var counter = Counter.Kept(_world.Engine);
        var window = Window();
        // The button is made inside the window, and presses on it get through while the stick is
        // blocked.
        _world.Button("Retry", new Vector2(640, 360), counter, window.Object);

        _world.Down(640, 360);
        _world.Up();
        Assert.Equal(1, counter.Count("press:Retry"));

        window.Object.SetActive(false);
        _world.Down(300, 500);
        _world.Move(390, 500);
        Assert.Equal((1f, true), (_stick.Horizontal, _stick.IsHeld));
    }

    [Fact]
    public void TheSteeringKeys_LetGoUnderAWindow_AndSteerAgainOnceItIsGone()
    {
        // A steering key counts as holding the stick, with no pointer down.
        _world.Key("right", true);
        Assert.Equal((1f, true), (_stick.Horizontal, _stick.IsHeld));

        var window = Window();
        _world.World.Step();
        Assert.Equal((0f, false), (_stick.Horizontal, _stick.IsHeld));

        // The key was not lifted in the meantime, so the stick steers again without a new key
        // press.
        window.Object.SetActive(false);
        _world.World.Step();
        Assert.Equal((1f, true), (_stick.Horizontal, _stick.IsHeld));
    }
}
