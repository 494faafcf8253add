/*
 * Walks a pointer and a key through their whole life, frame by frame, to fix the order of phases
 * and the flags that go with them. A touch exists only from press to lift, plus the one frame that
 * reports its end, while hovering moves the pointer without making one. The helpers set the device
 * state and run a frame, so each group of assertions describes the frame just run.
 */
using System.Numerics;
using Korvanta.Platform.Input;
using Korvanta.Platform.Tests.Widgets;

namespace Korvanta.Platform.Tests.Input;

public class TouchPhaseTests
{
    private readonly WidgetWorld _world = new();

    private InputState Input => _world.Engine.Input;

    /// <summary>
    /// Gives null when there is no touch, since GetTouch throws for an index that is not there.
    /// </summary>
    private (TouchPhase Phase, Vector2 Position, Vector2 Delta, float DeltaTime)? Touch()
    {
        if (Input.TouchCount == 0) return null;
        var t = Input.GetTouch(0);
        return (t.Phase, t.Position, t.DeltaPosition, t.DeltaTime);
    }

    /// <summary>
    /// The length of one step of the world, in seconds.
    /// </summary>
    private const float F = 1 / 60f;

    [Fact]
    public void PointerDownDragHoldUp_GivesBeganMovedStationaryEnded_ThenNoTouch()
    {
        _world.Down(100, 200);
        var began = Touch()!.Value;
        Assert.Equal((TouchPhase.Began, new Vector2(100, 200), Vector2.Zero), (began.Phase, began.Position, began.Delta));
        // A new touch has no earlier change to measure from, and it reports one frame instead of
        // zero, which keeps a speed computed from it finite.
        Assert.Equal(F, began.DeltaTime, 5);
        Assert.Equal((true, true, false), (Input.PointerPressed, Input.PointerHeld, Input.PointerReleased));

        _world.Move(110, 195);
        var moved = Touch()!.Value;
        Assert.Equal((TouchPhase.Moved, new Vector2(110, 195), new Vector2(10, -5)), (moved.Phase, moved.Position, moved.Delta));
        // Its last change was the press, one frame ago: a drag speed divides by this.
        Assert.Equal(F, moved.DeltaTime, 5);
        Assert.Equal((false, true, false), (Input.PointerPressed, Input.PointerHeld, Input.PointerReleased));

        _world.World.Step();
        _world.World.Step();
        // Two frames since the last move.
        Assert.Equal(TouchPhase.Stationary, Touch()!.Value.Phase);
        Assert.Equal(Vector2.Zero, Touch()!.Value.Delta);
        // Time keeps adding up while the finger rests, so it is measured from the last move and
        // not from the last frame.
        Assert.Equal(2 * F, Touch()!.Value.DeltaTime, 5);

        // The position is set without running a frame, so the move and the lift fall in the same
        // one. The Ended phase then carries the last movement, from 110 to 120, so it is not lost.
        _world.Engine.Input.SetPointerPosition(new Vector2(120, 195));
        _world.Up();
        Assert.Equal((TouchPhase.Ended, new Vector2(120, 195), new Vector2(10, 0)), (Touch()!.Value.Phase, Touch()!.Value.Position, Touch()!.Value.Delta));
        Assert.Equal((false, false, true), (Input.PointerPressed, Input.PointerHeld, Input.PointerReleased));

        _world.World.Step();
        Assert.Null(Touch());
        Assert.Equal(0, Input.TouchCount);
        // The frame after Ended has no touch left, so even index 0 is out of range.
        Assert.Throws<ArgumentOutOfRangeException>(() => Input.GetTouch(0));
    }

    [Fact]
    public void HoveringPointer_MovesWithoutATouch()
    {
        _world.Move(300, 300);

        Assert.Equal(new Vector2(300, 300), Input.PointerPosition);
        Assert.Equal(0, Input.TouchCount);
        Assert.False(Input.PointerHeld);
    }

    [Fact]
    public void Keys_ArePressedForOneFrame_HeldWhileDown_AndReleasedForOneFrame()
    {
        _world.Key("space", true);
        // Pressed and held are both true in the first frame; held alone remains after it.
        Assert.Equal((true, true, false), (Input.KeyPressed("space"), Input.KeyHeld("space"), Input.KeyReleased("space")));

        _world.World.Step();
        Assert.Equal((false, true, false), (Input.KeyPressed("space"), Input.KeyHeld("space"), Input.KeyReleased("space")));

        _world.Key("space", false);
        // Held drops in the same frame that released shows, so the two do not overlap.
        Assert.Equal((false, false, true), (Input.KeyPressed("space"), Input.KeyHeld("space"), Input.KeyReleased("space")));

        _world.World.Step();
        Assert.False(Input.KeyReleased("space"));
    }
}
