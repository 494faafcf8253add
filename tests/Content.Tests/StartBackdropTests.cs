/*
 * Drives the start screen's ball with the pointer and the right key, and reads back where the
 * ball, the planet, the face and the camera target end up. The ball's life runs in one order: it
 * drops in, rolls, sinks and switches off, and after a delay a new planet takes its place, so the
 * tests step through these stages before they measure. Objects are looked up by path again after
 * each stage, because the ones found earlier may belong to the planet that is gone. The last two
 * tests check the wiring of the scenes instead: the sticks, and level 1's cameras.
 */
using System.Numerics;
using Korvanta.CameraManager;
using Korvanta.Platform.Widgets;

namespace Content.Tests;

/// <summary>The start screen's rolling planet and level 1's screen cameras, as shipped.</summary>
public class StartBackdropTests
{
    /// <summary>
    /// The path finds whichever ball is in the scene at the time of the call, the first or its
    /// replacement.
    /// </summary>
    private const string Ball = "RollingPlanet/Ball";

    private static Vector3 At(ShippedGame game, string path) => game.Engine.FindObject(path)!.Transform.Position;

    [Fact]
    public void TheBall_DropsOntoTheIsland_AndTheStickRollsItWhereItPoints_WithThePropsOnIt()
    {
        using var game = new ShippedGame();
        // Four seconds for the drop, so that the place measured next is one of rest and the later
        // difference comes from the drag alone.
        game.Step(240);
        var rest = At(game, Ball);
        Assert.InRange(rest.Y, 0.9f, 1.3f);

        // Off the buttons, in the lower left: a drag to the right.
        game.Engine.Input.SetPointerPosition(new Vector2(150, 650));
        // The press gets a step of its own before the pointer moves, so the drag has a starting
        // point; 110 pixels right at the same height is a pull along X only.
        game.Engine.Input.SetPointerDown(true);
        game.Step();
        game.Engine.Input.SetPointerPosition(new Vector2(260, 650));
        game.Step(40);
        game.Engine.Input.SetPointerDown(false);
        game.Step(60);

        var rolled = At(game, Ball);
        Assert.True(rolled.X - rest.X > 1f, $"the ball went from {rest} to {rolled}");
        Assert.True(MathF.Abs(rolled.Z - rest.Z) < 0.5f, $"the ball drifted sideways to {rolled}");
        // Exact equality holds only if planet and face take the ball's place within the same
        // frame; one frame of lag on a moving ball would show.
        Assert.Equal(rolled, At(game, "RollingPlanet/Planet"));
        Assert.Equal(rolled, At(game, "RollingPlanet/Face"));
        // For unit vectors a dot product above 0.95 allows about 18 degrees off the X axis.
        Assert.True(Vector3.Dot(game.Engine.FindObject("RollingPlanet/Face")!.Transform.Forward, Vector3.UnitX) > 0.95f, "the face does not look where the ball rolled");
        // The drag began off the buttons, so it must not have started the level.
        Assert.True(game.Shown("Screens/Start/Holder/Play"));
    }

    [Fact]
    public void RolledIntoTheSea_TheBallAndPlanetSwitchOff_AndANewPlanetDropsIn_WithTheCameraOnIt()
    {
        using var game = new ShippedGame();
        game.Step(120);
        game.Engine.Input.SetKey("right", true);
        var off = false;
        // At most 15 seconds of rolling; the loop stops on the very frame the ball switches off,
        // which the face check below depends on.
        for (var i = 0; i < 900 && !off; i++)
        {
            game.Step();
            off = !game.Engine.FindObject(Ball)!.ActiveSelf;
        }
        game.Engine.Input.SetKey("right", false);
        Assert.True(off, $"the ball never fell off; it is at {At(game, Ball)}");
        // In the very frame the ball sank: no eyes left floating on the water.
        Assert.False(game.Engine.FindObject("RollingPlanet/Face")!.ActiveInScene);
        game.Step();
        Assert.False(game.Engine.FindObject("RollingPlanet/Planet")!.ActiveSelf);
        // The switched-off ball keeps its place, which shows that it left over the right-hand
        // side.
        Assert.True(At(game, Ball).X > 13f);

        game.Step(150);

        var planets = game.Engine.FindAll<PlayerController>();
        // Exactly one controller means the old planet's is gone, and the shared Instance must have
        // moved on to the new one.
        var player = Assert.Single(planets);
        Assert.True(player.Object.ActiveInScene);
        Assert.Same(player, PlayerController.Instance);
        Assert.True(CurcularPlanet.Instance is { Object.ActiveSelf: true });
        Assert.InRange(player.Transform.Position.X, -0.5f, 0.5f);
        var follow = game.Engine.FindObject("Main Camera")!.GetComponent<SmoothFollow>()!;
        // The target must be the eye found now, in the new planet; a camera still holding the old
        // planet's eye would fail here.
        Assert.Same(game.Engine.FindObject("RollingPlanet/Eye")!.Transform, follow.target);
        Assert.False(follow.target!.Object.IsDestroyed);
    }

    /// <summary>
    /// The planet keeps its place among the buttons while it moves: as the first one drops in, as it rolls off into the
    /// sea, and as the next one drops in, in a landscape and a portrait window, every frame the ball is out.
    /// </summary>
    [Fact]
    public void ThePlanet_StaysInSight_AsItDropsIn_RollsIntoTheSea_AndANewOneDropsIn()
    {
        using var game = new ShippedGame();
        var faults = new List<string>();
        var frame = 0;
        void Watch(int frames)
        {
            // The frame counter lives outside this function, so the numbers in the fault messages
            // run on from one call to the next.
            for (var i = 0; i < frames; i++, frame++)
            {
                game.Step();
                if (!game.Engine.FindObject(Ball)!.ActiveInScene) continue;
                foreach (var (width, height) in new[] { (1280, 720), (500, 800) })
                {
                    // Both window sizes are measured on the same frame with no step between; the
                    // second, 500x800, stays set during the next step.
                    game.Engine.Input.ScreenWidth = width;
                    game.Engine.Input.ScreenHeight = height;
                    var planet = PlanetOnScreen.Of(game.Engine, width, height);
                    // Faults are collected rather than asserted at once, so a failure shows how
                    // many frames it spans.
                    faults.AddRange(planet.Faults(width, height, PlanetOnScreen.StartWidgets(game.Engine)).Select(f => $"frame {frame}, {width}x{height}: {f}"));
                }
            }
        }

        Watch(180);
        game.Engine.Input.SetKey("right", true);
        // One frame per call, so the ball's state is checked after every step and the key is let
        // go as soon as it sinks.
        for (var i = 0; i < 900 && game.Engine.FindObject(Ball)!.ActiveSelf; i++) Watch(1);
        game.Engine.Input.SetKey("right", false);
        Assert.False(game.Engine.FindObject(Ball)!.ActiveSelf, "the ball never rolled into the sea");
        // The delay, then the drop.
        Watch(300);
        Assert.True(game.Engine.FindObject(Ball)!.ActiveInScene, "no new planet dropped in");
        Assert.True(faults.Count == 0, $"{faults.Count} faults:\n{string.Join('\n', faults.Take(20))}");
    }

    [Fact]
    public void EveryScene_HasOneSteeringStick_AndTheTouchMeasures_WhoseOwnStickIsNeverDrawn()
    {
        for (var scene = 0; scene < 2; scene++)
        {
            // Declared inside the loop, so each game is disposed before the next scene's is built
            // and the static Instance is read while its own game runs.
            using var game = new ShippedGame(scene);
            Assert.True(game.Engine.FindAll<StickControl>().Count <= 1, $"scene {scene} has two steering sticks");
            Assert.NotNull(InputControl.Instance);
            var stick = Assert.Single(game.Engine.FindAll<Korvanta.TouchInput.Joystick>());
            Assert.Null(stick.center!.GetComponent<Image>());
            Assert.Null(stick.knob!.GetComponent<Image>());
            // Inactive children are searched too, so an image that is merely hidden for now also
            // fails.
            Assert.Empty(stick.center.Object.GetComponentsInChildren<Image>(includeInactive: true));
        }
    }

    [Fact]
    public void LevelOne_HoldsItsFiveScreenCameras_InOneCameraManager()
    {
        using var game = new ShippedGame(scene: 1);

        var manager = CameraManager.instance;
        Assert.NotNull(manager);
        // An empty slot fails just like one without a Camera, because the null passes through to
        // NotNull.
        Assert.All(new Korvanta.Platform.Objects.Behaviour?[]
        {
            manager.Camera_Start, manager.Camera_InGame, manager.Camera_GameWin, manager.Camera_GameLose, manager.Camera_GamePause,
        }, camera => Assert.NotNull(camera?.GetComponent<Korvanta.Platform.Rendering.Camera>()));
        Assert.Equal("MainCamera", Korvanta.Platform.Rendering.Camera.FindMain(game.Engine)!.Tag);
    }
}
