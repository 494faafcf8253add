/*
 * Covers steering the on-screen stick without a pointer, by keys or gamepad, and the finger that
 * such steering puts down for play to read. Input is set on the engine's input state, a step of
 * the world carries it to the stick, and the tests then read the stick's axes and the touch. The
 * sources have an order of precedence: the pointer wins over the keys, and the keys over the
 * gamepad. The world's Key, Down, Move and Up helpers each run a frame, whereas SetKey only
 * records the change until the next one.
 */
using System.Numerics;
using Korvanta.Platform.Input;
using Korvanta.Platform.Tests.Widgets;
using Korvanta.Platform.Widgets;

namespace Korvanta.Platform.Tests.Input;

public class KeyboardStickTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so no key or touch carries over
    /// from one case to the next.
    /// </summary>
    private readonly WidgetWorld _world = new();
    private readonly StickControl _stick;

    public KeyboardStickTests()
    {
        _stick = _world.Engine.CreateObject("Stick", _world.Canvas.Transform).AddComponent<StickControl>();
    }

    [Theory]
    [InlineData("right", 1, 0)]
    [InlineData("d", 1, 0)]
    [InlineData("left", -1, 0)]
    [InlineData("a", -1, 0)]
    [InlineData("up", 0, 1)]
    [InlineData("w", 0, 1)]
    [InlineData("down", 0, -1)]
    [InlineData("s", 0, -1)]
    public void SteeringKey_DeflectsTheStickFully_ThatWay(string key, float horizontal, float vertical)
    {
        _world.Key(key, true);

        Assert.Equal((horizontal, vertical), (_stick.Horizontal, _stick.Vertical));
        Assert.True(_stick.IsHeld);
    }

    [Fact]
    public void TwoKeys_GiveADiagonalOfFullLength_WithUnequalAxes()
    {
        // SetKey runs no frame, so both keys arrive in the frame that the next call runs.
        _world.Engine.Input.SetKey("w", true);
        _world.Key("left", true);

        var v = new Vector2(_stick.Horizontal, _stick.Vertical);
        // The diagonal is kept at length 1; two full axes added together would give about 1.41.
        Assert.Equal(1f, v.Length(), 4);
        Assert.True(v.X < 0 && v.Y > 0);
        // The character reads equal axes as no input at all.
        Assert.NotEqual(MathF.Abs(v.X), MathF.Abs(v.Y));
    }

    [Fact]
    public void OpposingKeys_CancelOut_AndHoldNoFinger()
    {
        _world.Engine.Input.SetKey("left", true);
        _world.Key("right", true);

        // Left and right sum to zero, and a zero direction counts as no steering at all, so no
        // touch is made either.
        Assert.Equal((0f, 0f, false), (_stick.Horizontal, _stick.Vertical, _stick.IsHeld));
        Assert.Equal(0, _world.Engine.Input.TouchCount);
    }

    [Fact]
    public void HeldSteeringKey_CountsAsAStillFinger_WithoutPressingWhatIsUnderTheMouse()
    {
        var counter = Counter.Kept(_world.Engine);
        _world.Button("Play", new Vector2(640, 360), counter);
        // The mouse is put over the button first, because the keys' finger begins where the
        // pointer is. If that finger acted as a press, the button would record it.
        _world.Move(640, 360);
        var input = _world.Engine.Input;

        _world.Key("d", true);
        Assert.Equal((1, TouchPhase.Began), (input.TouchCount, input.GetTouch(0).Phase));

        // The mouse hovering does not drag the keys' finger.
        _world.Move(700, 300);
        Assert.Equal((TouchPhase.Stationary, new Vector2(640, 360)), (input.GetTouch(0).Phase, input.GetTouch(0).Position));

        _world.Key("d", false);
        // The lift takes a frame of its own, in which the touch is still counted; the count drops
        // to 0 a frame later.
        Assert.Equal((1, TouchPhase.Ended), (input.TouchCount, input.GetTouch(0).Phase));
        _world.World.Step();
        Assert.Equal(0, input.TouchCount);

        Assert.False(input.PointerHeld);
        Assert.Empty(counter.Journal);
        Assert.Equal(0f, _stick.Horizontal);
    }

    [Fact]
    public void HeldSpace_HoldsAStillFingerWithoutSteering_AndSteeringKeysStillSteerThroughIt()
    {
        var input = _world.Engine.Input;

        // This key puts down a finger but gives no direction, which tells standing still on
        // purpose from having no input.
        _world.Key(KeyboardStick.HoldStillKey, true);
        Assert.Equal((1, TouchPhase.Began, false), (input.TouchCount, input.GetTouch(0).Phase, input.PointerHeld));
        _world.World.Step();
        Assert.Equal((TouchPhase.Stationary, 0f, 0f), (input.GetTouch(0).Phase, _stick.Horizontal, _stick.Vertical));

        // A steering key walks without lifting the finger; letting it go holds still again.
        _world.Key("right", true);
        // The phase stays Stationary instead of starting over with Began, so it is the same finger
        // that carries on.
        Assert.Equal((1f, TouchPhase.Stationary), (_stick.Horizontal, input.GetTouch(0).Phase));
        _world.Key("right", false);
        Assert.Equal((0f, true), (_stick.Horizontal, input.FingerDown));

        _world.Key(KeyboardStick.HoldStillKey, false);
        Assert.Equal(TouchPhase.Ended, input.GetTouch(0).Phase);
    }

    [Fact]
    public void KeysStick_IsShownAtItsHomePosition_WithTheKnobOutByTheRadius()
    {
        _world.Key("down", true);

        // Home (0.5, 0.75) of the whole 1280 x 720 canvas; the knob 90 pixels below.
        Assert.Equal(new Vector2(640, 540), _stick.Origin);
        // Pixel y grows downward while Vertical grows upward, so the 'down' key adds the 90: 540 +
        // 90 = 630.
        Assert.Equal(new Vector2(640, 630), _stick.Knob);
    }

    [Fact]
    public void GamepadStick_SteersLikeTheKeys_AndTheKeysWinOverIt()
    {
        var input = _world.Engine.Input;
        input.SetGamepadStick(new Vector2(0f, 0.55f));
        _world.World.Step();
        // 0.55 past the 0.1 dead zone: 0.5.
        Assert.Equal(0f, _stick.Horizontal);
        // The range past the dead zone is stretched back to full: (0.55 - 0.1) / (1 - 0.1) = 0.5.
        Assert.Equal(0.5f, _stick.Vertical, 5);
        Assert.Equal(1, input.TouchCount);

        _world.Key("a", true);
        // The gamepad is still pushed up, yet Vertical reads 0: the keys replace its direction and
        // are not added to it.
        Assert.Equal((-1f, 0f), (_stick.Horizontal, _stick.Vertical));
    }

    [Fact]
    public void PointerTakesTheStick_FromTheKeys_UntilItLifts()
    {
        _world.Engine.Input.SetKey("right", true);
        _world.Down(300, 300);
        // A drag of 90 pixels up is the stick's full radius, so Vertical is 1. The right key is
        // still held but adds nothing to Horizontal.
        _world.Move(300, 210);
        Assert.Equal((0f, 1f), (_stick.Horizontal, _stick.Vertical));

        _world.Up();
        // The right key was never let go, so it takes the stick back as soon as the pointer lifts.
        Assert.Equal((1f, 0f), (_stick.Horizontal, _stick.Vertical));
    }

    [Fact]
    public void KeysStickOfACanvasThatStopsDrawing_LetsGo()
    {
        _world.Key("right", true);
        // The key stays down here, so the stick has to let go because its canvas no longer draws.
        _world.Canvas.Enabled = false;
        _world.World.Step();

        Assert.Equal((0f, false), (_stick.Horizontal, _stick.IsHeld));
    }

    [Fact]
    public void SteeringOff_KeysNeitherDeflectNorHoldAFinger()
    {
        // Turned off before the keys go down; it stops both the steering keys and the hold-still
        // key.
        _world.Engine.Input.SteerWithKeys = false;
        _world.Key("up", true);
        _world.Key(KeyboardStick.HoldStillKey, true);

        Assert.Equal((0f, 0, Vector2.Zero), (_stick.Vertical, _world.Engine.Input.TouchCount, _world.Engine.Input.VirtualStick));
    }
}
