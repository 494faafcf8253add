/*
 * Runs parsed scripts against a live widget world and checks what reaches the buttons, the
 * pointer, the touch and the log. The script is handed to a player that is added to the engine as
 * an input source, and each step of the world then applies the events due in that frame. Presses
 * by path are looked up in the object tree when their frame comes, so the tests hide, destroy or
 * add objects between setting up the script and stepping. The counter's journal records what the
 * buttons received as frame, action and name.
 */
using System.Numerics;
using Korvanta.Platform.Input.Scripts;
using Korvanta.Platform.Logging;
using Korvanta.Platform.Tests.Widgets;

namespace Korvanta.Platform.Tests.Input;

public class InputScriptPlayerTests
{
    /// <summary>
    /// Builds the path Screens/Start/Play that the scripts use. The window size can differ from the
    /// 1280 x 720 reference, to check that paths resolve to scaled positions.
    /// </summary>
    private static WidgetWorld WorldPlaying(string script, out Counter counter, int width = 1280, int height = 720)
    {
        var world = new WidgetWorld(width, height);
        counter = Counter.Kept(world.Engine);
        var screens = world.Canvas.Object;
        // Script paths begin with the name of the canvas object, so this name has to match them.
        screens.Name = "Screens";
        var start = world.Engine.CreateObject("Start", screens.Transform);
        // Centre (1180, 60) in reference pixels.
        world.Button("Play", new Vector2(1180, 60), counter, start);
        world.Engine.AddInputSource(new InputScriptPlayer(world.Engine, InputScript.ParseText(script, "play.txt"), "play.txt"));
        return world;
    }

    [Fact]
    public void PressAndReleaseByPath_ReachTheButton_InTheirFrames()
    {
        // Frame 0 has passed already: the world loaded its scene in it.
        var world = WorldPlaying("3 press Screens/Start/Play\n5 release Screens/Start/Play\n", out var counter, 2560, 1440);

        world.World.Step(6);

        Assert.Equal(["3:press:Play", "5:release:Play"], counter.Journal);
        // The centre at this window size.
        Assert.Equal(new Vector2(2360, 120), world.Engine.Input.PointerPosition);
    }

    [Fact]
    public void PressOfAPathThatDoesNotResolve_IsLoggedAndSkipped_AndPlayGoesOn()
    {
        var world = WorldPlaying("2 press Screens/Start/Nope\n3 press Screens/Start/Play\n4 release Screens/Start/Play\n", out var counter);

        world.World.Step(5);

        Assert.Equal(["play.txt:1: no object at 'Screens/Start/Nope' in frame 2; press skipped"], world.World.Log.Messages(LogLevel.Error));
        Assert.Equal(["3:press:Play", "4:release:Play"], counter.Journal);
    }

    [Fact]
    public void PressOfAHiddenWidget_IsLoggedAndSkipped_InsteadOfPressingWhatIsShownThere()
    {
        var world = WorldPlaying("2 press Screens/Win/Menu\n3 release Screens/Win/Menu\n", out var counter);
        // Made after the script was handed over, which works because the path is not looked up
        // before its frame.
        var win = world.Engine.CreateObject("Win", world.Canvas.Object.Transform);
        // Right over the shown Play button.
        world.Button("Menu", new Vector2(1180, 60), counter, win);
        win.SetActive(false);

        world.World.Step(4);

        // The press is the only error: the release in frame 3 names the same hidden widget, yet it
        // adds no message.
        Assert.Equal(["play.txt:1: 'Screens/Win/Menu' is not shown in frame 2; press skipped"], world.World.Log.Messages(LogLevel.Error));
        Assert.Empty(counter.Journal);
        Assert.False(world.Engine.Input.PointerHeld);
    }

    [Fact]
    public void ReleaseOfAWidgetHiddenSinceItsPress_LetsGoWhereThePointerIs()
    {
        var world = WorldPlaying("2 press Screens/Start/Play\n4 release Screens/Start/Play\n", out var counter);
        world.World.Step(2);
        // Frames 1 and 2 have run, so the button is pressed when its parent is hidden, two frames
        // ahead of the release.
        world.Engine.FindObject("Screens/Start")!.SetActive(false);

        world.World.Step(3);

        Assert.False(world.Engine.Input.PointerHeld);
        Assert.Empty(world.World.Log.Messages(LogLevel.Error));
        // Only the first entry is compared, which leaves open what the button records once it is
        // hidden.
        Assert.Equal("2:press:Play", counter.Journal[0]);
    }

    [Fact]
    public void PathOfAnObjectDestroyedBeforeItsFrame_DoesNotResolve()
    {
        var world = WorldPlaying("3 press Screens/Start/Play\n", out var counter);
        // Destroying the parent takes Play with it, so the whole path is gone by frame 3.
        world.Engine.Destroy(world.Engine.FindObject("Screens/Start")!);

        world.World.Step(3);

        Assert.Single(world.World.Log.Messages(LogLevel.Error));
        Assert.Empty(counter.Journal);
        Assert.False(world.Engine.Input.PointerHeld);
    }

    [Fact]
    public void PointerAndKeyEvents_ApplyAtTheStartOfTheirFrame()
    {
        var world = WorldPlaying("2 down 100 100\n3 move 130 140\n4 up\n4 key w down\n6 key w up\n", out _);
        var input = world.Engine.Input;
        var seen = new List<string>();
        // One step per turn keeps the counter equal to the frame number, since frame 0 was used up
        // by loading.
        for (var frame = 1; frame <= 7; frame++)
        {
            world.World.Step();
            var touch = input.TouchCount > 0 ? $"{input.GetTouch(0).Phase} {input.GetTouch(0).Position}" : "none";
            seen.Add($"{frame}: {touch} pointer={input.PointerHeld} w={input.KeyHeld("w")}");
        }

        Assert.Equal(
        [
            "1: none pointer=False w=False",
            "2: Began <100, 100> pointer=True w=False",
            "3: Moved <130, 140> pointer=True w=False",
            // The pointer lifts as the key goes down: the keys' finger carries the touch on.
            "4: Stationary <130, 140> pointer=False w=True",
            "5: Stationary <130, 140> pointer=False w=True",
            "6: Ended <130, 140> pointer=False w=False",
            "7: none pointer=False w=False",
        ], seen);
    }

    [Fact]
    public void EventsOfFramesAlreadyPast_ApplyAtTheFirstFrameThePlayerSees()
    {
        var world = new WidgetWorld();
        world.World.Step(4);
        // The world is at frame 4, so the player first sees frame 5. There it applies both the
        // down of frame 1 and the move of frame 2, which gives a press already at (6, 7).
        var player = new InputScriptPlayer(world.Engine, InputScript.ParseText("1 down 5 5\n2 move 6 7\n9 up\n", "late.txt"));
        world.Engine.AddInputSource(player);

        world.World.Step();

        Assert.Equal((true, new Vector2(6, 7)), (world.Engine.Input.PointerPressed, world.Engine.Input.PointerPosition));
        // The up of frame 9 is still waiting. Five more steps reach frame 10, which is past it.
        Assert.False(player.Finished);
        world.World.Step(5);
        Assert.True(player.Finished);
        Assert.False(world.Engine.Input.PointerHeld);
    }
}
