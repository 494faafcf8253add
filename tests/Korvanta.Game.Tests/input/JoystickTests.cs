/*
 * Drives the on-screen Joystick with simulated presses, moves and lifts, and checks where its base
 * and knob end up and what it writes to the static TouchInputMnagaer.direction. World builds a
 * canvas with the knob either beside the base or nested under it, and the tests then send Down,
 * Move and Up through PointerWorld. Screen y grows downwards while direction y grows upwards, so a
 * finger moving from y 300 to 250 gives a direction of +1.
 */
using System.Numerics;
using Korvanta.Game.Tests.Support;
using Korvanta.Platform.Scenes;
using Korvanta.Platform.Widgets;
using Korvanta.TouchInput;

namespace Korvanta.Game.Tests.Input;

[Collection("ProcessState")]
public sealed class JoystickTests
{
    // A base 200 pixels wide with a reach of half its width: the knob stays within 100 pixels.
    private static PointerWorld World(bool fixedJoystick, bool knobUnderBase = false)
    {
        var stick = Rect("Base", 200);
        var knob = Rect("Knob", 60);
        // A nested knob is already part of the stick, so null is passed on below to keep it from
        // being added to the canvas a second time.
        if (knobUnderBase) stick.Child(knob);
        return World(fixedJoystick, stick, knobUnderBase ? null : knob, knobUnderBase ? "Canvas/Base/Knob" : "Canvas/Knob");
    }

    private static PointerWorld World(bool fixedJoystick, ObjectBlueprint stick, ObjectBlueprint? knob, string knobPath)
    {
        var canvas = new ObjectBlueprint { Name = "Canvas" }.With<Canvas>().With<WidgetRect>()
            .With<Joystick>((j, ctx) =>
            {
                j.center = ctx.Find("Canvas/Base")!.GetComponent<WidgetRect>();
                j.knob = ctx.Find(knobPath)!.GetComponent<WidgetRect>();
                j.range = 0.5f;
                j.fixedJoystick = fixedJoystick;
            })
            .Child(stick);
        if (knob is not null) canvas.Child(knob);
        return new PointerWorld(canvas);
    }

    /// <summary>
    /// Both anchors share one point, so the rect does not stretch with the canvas and SizeDelta
    /// alone gives its size in pixels.
    /// </summary>
    private static ObjectBlueprint Rect(string name, float size) =>
        new ObjectBlueprint { Name = name }.With<WidgetRect>((r, _) =>
        {
            r.AnchorMin = r.AnchorMax = Vector2.Zero;
            r.SizeDelta = new Vector2(size);
        });

    private static WidgetRect Base(PointerWorld w) => w.Get<WidgetRect>("Canvas/Base");

    /// <summary>
    /// Tries the knob beside the base first and falls back to the nested path, so the tests can use
    /// one helper for both layouts.
    /// </summary>
    private static WidgetRect Knob(PointerWorld w) => w.Engine.FindObject("Canvas/Knob")?.GetComponent<WidgetRect>() ?? w.Get<WidgetRect>("Canvas/Base/Knob");

    private static bool Shown(PointerWorld w) => Base(w).Object.ActiveSelf && Knob(w).Object.ActiveSelf;

    /// <summary>
    /// (7, 7) is longer than any direction the stick gives, so finding it after the press proves
    /// that the press wrote nothing. The next frame, with the finger at rest, writes zero. Moving
    /// 50 pixels up, half the reach, already gives the full (0, 1): the direction carries no
    /// strength, just the heading.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Hidden_UntilAPress_WhichShowsBothCentredOnIt_WithoutWritingTheDirection(bool knobUnderBase)
    {
        var world = World(fixedJoystick: true, knobUnderBase);
        Assert.False(Base(world).Object.ActiveSelf);
        Assert.False(Knob(world).Object.ActiveSelf);
        TouchInputMnagaer.direction = new Vector2(7, 7);

        world.Down(400, 300);

        Assert.True(Shown(world));
        AssertNear(new Vector2(400, 300), Base(world).ScreenPosition);
        AssertNear(new Vector2(400, 300), Knob(world).ScreenPosition);
        Assert.Equal(new Vector2(7, 7), TouchInputMnagaer.direction);

        world.Step();
        Assert.Equal(Vector2.Zero, TouchInputMnagaer.direction);
        world.Move(400, 250);
        AssertNear(new Vector2(0, 1), TouchInputMnagaer.direction);
    }

    /// <summary>
    /// The finger is (300, 400) from the base, a distance of 500, so its heading is (0.6, 0.8). At
    /// the reach of 100 the knob stops at (400 + 60, 300 + 80), and the published y changes sign to
    /// -0.8.
    /// </summary>
    [Fact]
    public void Fixed_DraggingFarKeepsTheBase_StopsTheKnobAtItsReach_AndPointsAtTheFinger()
    {
        var world = World(fixedJoystick: true);
        world.Down(400, 300);

        world.Move(700, 700);

        AssertNear(new Vector2(400, 300), Base(world).ScreenPosition);
        AssertNear(new Vector2(460, 380), Knob(world).ScreenPosition);
        AssertNear(new Vector2(0.6f, -0.8f), TouchInputMnagaer.direction);
    }

    /// <summary>
    /// The first move puts the finger 300 pixels from the base with a reach of 100, so the base
    /// follows by the 200 left over, from 400 to 600, and the knob sits under the finger at 700.
    /// The second move checks just that the base goes on following and the direction keeps length
    /// 1.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Dynamic_DraggingBeyondTheReach_MovesTheBaseAlongWithTheFinger_AndTheKnobStaysUnderIt(bool knobUnderBase)
    {
        var world = World(fixedJoystick: false, knobUnderBase);
        world.Down(400, 300);

        world.Move(700, 300);
        AssertNear(new Vector2(600, 300), Base(world).ScreenPosition);
        AssertNear(new Vector2(700, 300), Knob(world).ScreenPosition);
        AssertNear(new Vector2(1, 0), TouchInputMnagaer.direction);
        world.Move(900, 300);

        Assert.True(Base(world).ScreenPosition.X > 700, $"base at {Base(world).ScreenPosition}");
        Assert.Equal(1f, TouchInputMnagaer.direction.Length(), 3);

        // Within reach nothing drags the base.
        var at = Base(world).ScreenPosition;
        world.Move(at.X, at.Y - 20);
        AssertNear(at, Base(world).ScreenPosition);
        AssertNear(new Vector2(0, 1), TouchInputMnagaer.direction);
    }

    [Fact]
    public void Releasing_HidesBothAndZeroesTheDirection()
    {
        var world = World(fixedJoystick: true);
        world.Down(400, 300);
        world.Move(450, 300);
        // Makes sure there is a direction to clear, so the zero after the lift is the result of
        // the release.
        Assert.NotEqual(Vector2.Zero, TouchInputMnagaer.direction);

        world.Up();

        Assert.False(Base(world).Object.ActiveSelf);
        Assert.False(Knob(world).Object.ActiveSelf);
        Assert.Equal(Vector2.Zero, TouchInputMnagaer.direction);
    }

    /// <summary>
    /// A modal window opening has the same effect as lifting the finger: the stick hides and the
    /// direction becomes zero. Closing the window must not revive the old press, so the two moves
    /// that follow are ignored until the finger lifts and presses again.
    /// </summary>
    [Fact]
    public void AWindowOverPlay_LetsGoAsALift_AndTheFingerLeftDown_SteersOnlyAfterALiftAndANewPress()
    {
        var world = World(fixedJoystick: true);
        var window = world.Engine.CreateObject("Window", world.Engine.FindObject("Canvas")!.Transform);
        window.AddComponent<WidgetRect>();
        window.AddComponent<ModalWindow>();
        // Starts closed so that the first press reaches the stick.
        window.SetActive(false);
        world.Down(400, 300);
        world.Move(450, 300);

        window.SetActive(true);
        world.Move(460, 300);
        Assert.False(Shown(world));
        Assert.Equal(Vector2.Zero, TouchInputMnagaer.direction);

        // Gone again, the finger still down: it does not take the stick back.
        window.SetActive(false);
        world.Move(400, 350);
        world.Move(400, 250);
        Assert.False(Shown(world));
        Assert.Equal(Vector2.Zero, TouchInputMnagaer.direction);

        world.Up();
        world.Down(400, 300);
        world.Move(400, 250);
        Assert.True(Shown(world));
        AssertNear(new Vector2(0, 1), TouchInputMnagaer.direction);
    }

    /// <summary>
    /// Allows a hundredth of a pixel, or of a direction unit, for float rounding.
    /// </summary>
    private static void AssertNear(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 1e-2f, $"expected {expected}, got {actual}");
}
