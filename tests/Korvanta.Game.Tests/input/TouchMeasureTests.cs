/*
 * Checks the two components that measure a finger frame by frame, both placed on one "Touch"
 * object. InputControl reports whether the finger held still in the current frame, while
 * TouchInput publishes the drag velocity through the static TouchInputMnagaer.direction. Both have
 * a flag named isTouchStationary, but with different rules: the first follows movement, the second
 * is set by a press and stays set through a drag. The DragSpeed alias is there because that type
 * has the same name as its namespace.
 */
using System.Numerics;
using Korvanta.Game.Tests.Support;
using Korvanta.Platform.Input;
using Korvanta.Platform.Scenes;
using Korvanta.TouchInput;
using DragSpeed = Korvanta.TouchInput.TouchInput;

namespace Korvanta.Game.Tests.Input;

[Collection("ProcessState")]
public sealed class TouchMeasureTests
{
    private static PointerWorld World(float dragSpeed = 1) =>
        new(new ObjectBlueprint { Name = "Touch" }.With<InputControl>().With<DragSpeed>((t, _) => t.dragSpeed = dragSpeed));

    private static bool Still(PointerWorld world) => world.Get<InputControl>("Touch").isTouchStationary;

    private static DragSpeed Drag(PointerWorld world) => world.Get<DragSpeed>("Touch");

    /// <summary>
    /// The limit is exclusive: 0.49 still counts as rest and 0.5 does not. The phase is Moved in
    /// all four rows, so the flag has to come from the distance and not from the phase.
    /// </summary>
    [Theory]
    [InlineData(0.4f, true)]
    [InlineData(0.49f, true)]
    [InlineData(0.5f, false)]
    [InlineData(3f, false)]
    public void AFingerMovingUnderHalfAPixelInAFrame_IsHoldingStill(float pixels, bool still)
    {
        var world = World();
        world.Down(100, 100);

        world.Move(100 + pixels, 100);

        Assert.Equal(TouchPhase.Moved, world.Engine.Input.GetTouch(0).Phase);
        Assert.Equal(still, Still(world));
    }

    /// <summary>
    /// The frame of the press does not count as still; it takes one more frame without movement.
    /// The lift clears the flag at once.
    /// </summary>
    [Fact]
    public void Stillness_IsTrueForARestingFinger_AndFalseWhenItGoesDownOrLifts()
    {
        var world = World();
        Assert.False(Still(world));

        world.Down(100, 100);
        Assert.False(Still(world));
        world.Step();
        Assert.True(Still(world));
        world.Up();
        Assert.False(Still(world));
    }

    [Fact]
    public void DragVelocity_IsInchesPerSecondTimesTheDragSpeed_WithUpPositive()
    {
        var world = World(dragSpeed: 2);
        world.Engine.Input.Dpi = 100;
        world.Down(100, 100);

        // 10 pixels right and 5 up in one 0.02 s frame: 0.1 and 0.05 inch in 0.02 s, doubled.
        world.Move(110, 95);

        AssertNear(new Vector2(10, 5), TouchInputMnagaer.direction);
    }

    /// <summary>
    /// With the dpi unknown, 96 pixels count as one inch; one inch in a 0.02 s frame at drag speed
    /// 1 is 50.
    /// </summary>
    [Fact]
    public void AScreenThatCannotTellItsDpi_CountsNinetySixDotsAnInch()
    {
        var world = World();
        world.Engine.Input.Dpi = 0;
        world.Down(100, 100);

        world.Move(196, 100);

        AssertNear(new Vector2(50, 0), TouchInputMnagaer.direction);
    }

    /// <summary>
    /// The touch has moved (30, 30) in no time at all, so a plain division would give infinity
    /// instead of zero.
    /// </summary>
    [Fact]
    public void ATouchWithNoTimeSinceItsLastChange_HasZeroVelocity()
    {
        var touch = new Touch(0, new Vector2(5, 5), new Vector2(30, 30), 0, TouchPhase.Moved);

        Assert.Equal(Vector2.Zero, DragSpeed.Velocity(touch, 96, 1));
    }

    [Fact]
    public void TheStationaryFlag_IsSetWhenAFingerGoesDown_KeptWhileItMoves_AndClearedWhenItLifts()
    {
        var world = World();
        world.Down(100, 100);
        Assert.True(Drag(world).isTouchStationary);

        world.Move(160, 100);
        Assert.True(Drag(world).isTouchStationary);
        Assert.NotEqual(Vector2.Zero, TouchInputMnagaer.direction);

        // Moves the pointer without stepping a frame, so the 60 pixel move and the lift arrive
        // together. The direction must still end at zero, not at the speed of that last move.
        world.Engine.Input.SetPointerPosition(new Vector2(220, 100));
        world.Up();
        Assert.False(Drag(world).isTouchStationary);
        Assert.Equal(Vector2.Zero, TouchInputMnagaer.direction);
    }

    /// <summary>
    /// The cancelled touch also carries a 50 pixel move, and for that one frame its velocity is
    /// still published. The direction becomes zero a frame later, when no touch is left. The flag
    /// stays set even then, because a cancel does not clear it as a lift does.
    /// </summary>
    [Fact]
    public void ACancelledTouch_KeepsTheFlag_AndWhenTheFingerIsGoneTheDirectionIsZero()
    {
        var world = World();
        world.Down(100, 100);
        world.Engine.Input.SetPointerPosition(new Vector2(150, 100));

        world.Engine.Input.CancelTouch();
        world.Step();
        Assert.Equal(TouchPhase.Canceled, world.Engine.Input.GetTouch(0).Phase);
        Assert.True(Drag(world).isTouchStationary);
        Assert.NotEqual(Vector2.Zero, TouchInputMnagaer.direction);

        world.Step();
        Assert.Equal(0, world.Engine.Input.TouchCount);
        Assert.Equal(Vector2.Zero, TouchInputMnagaer.direction);
        Assert.True(Drag(world).isTouchStationary);
    }

    /// <summary>
    /// One frame after the press the finger is at rest, so the phase reads Stationary and both
    /// flags read yes, though they follow different rules.
    /// </summary>
    [Fact]
    public void TheDeveloperReadout_ShowsTheFingersPhase_BothStillnessFlags_AndThePublishedDirection()
    {
        var world = World();
        Assert.StartsWith("touch none   dpi 96", TouchReadout.Lines(world.Engine)[0]);

        world.Down(100, 100);
        world.Step();
        var lines = TouchReadout.Lines(world.Engine);

        Assert.StartsWith("touch Stationary moved (0.00, 0.00) px", lines[0]);
        Assert.Equal("still: frame yes   step yes", lines[1]);
        Assert.StartsWith("direction (0.00, 0.00)", lines[2]);
    }

    private static void AssertNear(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
}
