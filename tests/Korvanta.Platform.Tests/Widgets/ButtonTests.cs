/*
 * Drives a button with a simulated pointer and reads back what its press and release events wrote
 * in the Counter's journal. Down, Move and Up each run a frame, which is why the entries carry
 * frame numbers in the order of those calls. The rule behind most of the tests is that a press is
 * matched by one release, whether the pointer lifts or the button is first hidden, destroyed or
 * unloaded with its scene.
 */
using System.Numerics;
using Korvanta.Platform.Widgets;

namespace Korvanta.Platform.Tests.Widgets;

public class ButtonTests
{
    private readonly WidgetWorld _world = new();
    private readonly Counter _counter;
    private readonly Button _play;

    public ButtonTests()
    {
        // Kept across scene loads, so the journal can still be read after the SceneUnloaded case.
        _counter = Counter.Kept(_world.Engine);
        // Covers x 540..740, y 310..410.
        _play = _world.Button("Play", new Vector2(640, 360), _counter);
    }

    [Fact]
    public void PointerDownInside_PressesInThatFrame_AndUpOutside_StillReleases()
    {
        _world.Down(600, 330);
        Assert.True(_play.IsHeld);
        Assert.Equal(["1:press:Play"], _counter.Journal);

        // The pointer leaves the button in frame 2 without an entry, so the lift is noted as frame
        // 3.
        _world.Move(10, 10);
        Assert.True(_play.IsHeld);

        _world.Up();
        Assert.False(_play.IsHeld);
        Assert.Equal(["1:press:Play", "3:release:Play"], _counter.Journal);
    }

    [Fact]
    public void PointerDownOutside_DoesNothing_EvenWhenItIsDraggedOntoTheButtonAndLifted()
    {
        _world.Down(100, 100);
        _world.Move(640, 360);
        _world.Up();

        Assert.False(_play.IsHeld);
        Assert.Empty(_counter.Journal);
    }

    public enum Unpressable { Disabled, Deactivated, ParentDeactivated, NotInteractable }

    [Theory]
    [InlineData(Unpressable.Disabled)]
    [InlineData(Unpressable.Deactivated)]
    [InlineData(Unpressable.ParentDeactivated)]
    [InlineData(Unpressable.NotInteractable)]
    public void ButtonThatCannotBePressed_IgnoresThePointer(Unpressable how)
    {
        switch (how)
        {
            case Unpressable.Disabled: _play.Enabled = false; break;
            case Unpressable.Deactivated: _play.Object.SetActive(false); break;
            case Unpressable.ParentDeactivated: _world.Canvas.Object.SetActive(false); break;
            case Unpressable.NotInteractable: _play.Interactable = false; break;
        }

        // The centre of the button, where a press would count if the button could take one.
        _world.Down(640, 360);
        _world.Up();

        Assert.Empty(_counter.Journal);
    }

    [Fact]
    public void OverlappingButtons_TheOneDrawnLastWins()
    {
        var over = _world.Button("Over", new Vector2(700, 360), _counter);
        var other = _world.Engine.CreateObject("Other").AddComponent<Canvas>();
        var below = _world.Button("Below", new Vector2(560, 360), _counter, other.Object);
        other.SortOrder = -1;

        // Buttons of one size centred at 560, 640 and 700 cover x 460..660, 540..740 and 600..800,
        // so 650 lies in all three and 560 in Below and Play alone.
        _world.Down(650, 360);
        _world.Up();
        _world.Down(560, 360);
        _world.Up();

        // "Below" sits on a canvas drawn first, under "Play"; "Over" is a later sibling, on top of "Play".
        Assert.Equal(["1:press:Over", "2:release:Over", "3:press:Play", "4:release:Play"], _counter.Journal);
        Assert.False(below.IsHeld || over.IsHeld || _play.IsHeld);
    }

    [Fact]
    public void HeldButtonOfACanvasThatStopsDrawing_StillReleasesWhenThePointerGoesUp()
    {
        _world.Down(640, 360);
        // Disabling the canvas does not itself release the button: the entry comes with the lift,
        // in frame 2.
        _world.Canvas.Enabled = false;
        _world.Up();

        Assert.False(_play.IsHeld);
        Assert.Equal(["1:press:Play", "2:release:Play"], _counter.Journal);
    }

    public enum LeavePlay { Disabled, Deactivated, CanvasDeactivated, Destroyed, SceneUnloaded }

    [Theory]
    [InlineData(LeavePlay.Disabled)]
    [InlineData(LeavePlay.Deactivated)]
    [InlineData(LeavePlay.CanvasDeactivated)]
    [InlineData(LeavePlay.Destroyed)]
    [InlineData(LeavePlay.SceneUnloaded)]
    public void HeldButtonThatLeavesPlay_IsReleasedExactlyOnce_AndTheLaterPointerUpReleasesNothing(LeavePlay how)
    {
        _world.Down(640, 360);
        switch (how)
        {
            case LeavePlay.Disabled: _play.Enabled = false; break;
            case LeavePlay.Deactivated: _play.Object.SetActive(false); break;
            case LeavePlay.CanvasDeactivated: _world.Canvas.Object.SetActive(false); break;
            case LeavePlay.Destroyed: _world.Engine.Destroy(_play.Object); break;
            case LeavePlay.SceneUnloaded: _world.Engine.Scenes.Load(1); break;
        }
        // A frame passes before the lift, giving a destroy or scene load time to take effect; the
        // last Down then checks that the button takes no new press.
        _world.World.Step();
        _world.Up();
        _world.Down(640, 360);

        Assert.False(_play.IsHeld);
        Assert.Equal(1, _counter.Count("press:Play"));
        Assert.Equal(1, _counter.Count("release:Play"));
    }

    [Fact]
    public void PressHandlerThatHidesItsOwnButton_StillGetsTheRelease()
    {
        // Hide runs from within the press event, so the button is gone before any lift; the
        // journal has the release in frame 1 with no Up sent.
        _play.OnPress.Add(new Objects.ContentCall(_counter, typeof(Counter).GetMethod(nameof(Counter.Hide))!, _play.Object));

        _world.Down(640, 360);

        Assert.False(_play.Object.ActiveSelf);
        Assert.Equal(["1:press:Play", "1:release:Play"], _counter.Journal);
    }
}
