/*
 * Follows single presses through buttons, scene loads and modal windows to see who gets to read
 * them. Each test drives the device with the world's helpers, which run a frame apiece, and
 * compares a short text of what play can see in that frame. Once a press is taken from play it
 * stays hidden up to and including its release, and only a new press is seen again. The
 * device-level properties go on reporting the real pointer meanwhile.
 */
using System.Numerics;
using Korvanta.Platform.Input;
using Korvanta.Platform.Tests.Widgets;
using Korvanta.Platform.Widgets;

namespace Korvanta.Platform.Tests.Input;

/// <summary>A press belongs to what it began on: a button, a window, or the scene before a load; play sees only its own presses.</summary>
public class PressOwnerTests
{
    private readonly WidgetWorld _world = new();
    private readonly Counter _counter;

    public PressOwnerTests()
    {
        _counter = Counter.Kept(_world.Engine);
        // Centre (200, 100) in reference pixels; everything else is the stick's.
        _world.Button("Pause", new Vector2(200, 100), _counter);
        _world.Engine.CreateObject("Stick", _world.Canvas.Transform).AddComponent<StickControl>();
    }

    private InputState Input => _world.Engine.Input;

    // The pointer and the finger as play sees them this frame.
    private string Play() =>
        $"{(Input.PointerPressed ? "pressed " : "")}{(Input.PointerHeld ? "held " : "")}{(Input.PointerReleased ? "released " : "")}"
        + (Input.TouchCount > 0 ? Input.GetTouch(0).Phase.ToString() : "no touch");

    [Fact]
    public void APressOnAButton_PressesIt_AndPlaySeesNoPointerAndNoFinger_UntilThePressAfterIt()
    {
        _world.Down(200, 100);
        Assert.Equal("no touch", Play());
        // The device's view still has the press, so code that needs the real pointer reads this
        // one and not PointerPressed.
        Assert.True(Input.DevicePointerPressed);

        // Leaving the button does not hand the press over to play; it stays the button's until it
        // ends.
        _world.Move(700, 400);
        Assert.Equal("no touch", Play());

        _world.Up();
        Assert.Equal("no touch", Play());
        Assert.True(Input.DevicePointerReleased);
        // The pointer lifted at (700, 400), away from the button, and Pause still gets the
        // release, because it took the press.
        Assert.Equal(["1:press:Pause", "3:release:Pause"], _counter.Journal);

        _world.Down(700, 400);
        Assert.Equal("pressed held Began", Play());
    }

    [Fact]
    public void APressHeldThroughASceneLoad_DoesNotReachTheNewScene_AndTheNextPressDoes()
    {
        _world.Down(700, 400);
        _world.World.Step(3);
        Assert.Equal("held Stationary", Play());

        _world.Engine.Scenes.Load(1);
        _world.World.Step();
        // Made only after the frame that follows Load, so that this canvas and stick belong to the
        // new scene.
        var stick = _world.Engine.CreateObject("Stick", _world.Engine.CreateObject("Canvas").AddComponent<Canvas>().Transform).AddComponent<StickControl>();
        for (var i = 0; i < 5; i++)
        {
            // Five moves of a pointer that is still down would drag the new stick if the old press
            // reached it.
            _world.Move(750 + i * 20, 400);
            Assert.Equal("no touch", Play());
            Assert.False(stick.IsHeld);
        }

        _world.Up();
        Assert.Equal("no touch", Play());

        _world.Down(700, 400);
        Assert.Equal("pressed held Began", Play());
        Assert.True(stick.IsPointerHeld);
    }

    [Fact]
    public void ASteeringKeyHeldThroughASceneLoad_SteersAgainOnlyOnceLetGoAndPressedAnew()
    {
        Input.SetKey("left", true);
        _world.World.Step();
        Assert.Equal(-1f, Input.VirtualStick.X);

        _world.Engine.Scenes.Load(1);
        _world.World.Step(3);
        Assert.Equal((Vector2.Zero, "no touch"), (Input.VirtualStick, Play()));
        // The key itself still reads as held; the load only stops it from steering until it is
        // pressed anew.
        Assert.True(Input.KeyHeld("left"));

        _world.Key("left", false);
        _world.Key("left", true);
        Assert.Equal(-1f, Input.VirtualStick.X);
        Assert.Equal(TouchPhase.Began, Input.GetTouch(0).Phase);
    }

    [Fact]
    public void AFingerSteeringWhenAWindowShows_IsTakenAway_NotLifted()
    {
        _world.Down(700, 400);
        _world.Move(760, 400);
        var window = _world.Widget("Window", Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(100, 100));
        window.Object.AddComponent<ModalWindow>();

        _world.World.Step();
        // The text has no 'released' in it, so play sees the touch withdrawn and cannot take it
        // for a finger that was lifted on purpose.
        Assert.Equal("Canceled", Play());
        _world.World.Step();
        Assert.Equal("no touch", Play());

        // The real lift comes after the touch is gone and must not show up as a late release.
        _world.Up();
        Assert.Equal("no touch", Play());
    }
}
