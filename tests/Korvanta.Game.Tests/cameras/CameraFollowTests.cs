/*
 * Runs the follow camera in a small headless level and reads its transform after stepping frames.
 * The level wires the camera to a hero and to a win point that starts as the hero's child; tests
 * then move the hero or switch the camera's state through the static Instance, and step to let it
 * react. Because that instance is shared by the whole process, the class sits in the ProcessState
 * collection, whose tests do not run in parallel with each other.
 */
using System.Numerics;
using Korvanta.Game.Tests.Support;
using Korvanta.Platform.Scenes;

namespace Korvanta.Game.Tests.Cameras;

/// <summary>The main camera: slides with its target at its own height, and shows the hero after a win.</summary>
[Collection("ProcessState")]
public sealed class CameraFollowTests
{
    /// <summary>
    /// With the hero at (1, 1, 2) the starting offset is (-1, 14, -15); only its x and z are kept
    /// while following.
    /// </summary>
    private static readonly Vector3 CameraStart = new(0, 15, -13);

    private static GameWorld Level(params ObjectBlueprint[] more)
    {
        ObjectBlueprint[] roots =
        [
            new ObjectBlueprint { Name = "Hero", Position = new Vector3(1, 1, 2) }
                .Child(new ObjectBlueprint { Name = "WinPoint", Position = new Vector3(0, 2, 6) }),
            new ObjectBlueprint { Name = "Camera", Position = CameraStart }.With<CameraFollow>((c, ctx) =>
            {
                // Both targets are looked up by name, so renaming a blueprint above breaks the
                // wiring.
                c.target = ctx.Find("Hero")!.Transform;
                c.targetWinPoint = ctx.Find("Hero/WinPoint")!.Transform;
            }),
            .. more,
        ];
        return new GameWorld(new BuildList().Add("level", roots)).Start();
    }

    [Fact]
    public void TheCamera_SlidesWithTheTargetAcrossTheGround_KeepingItsHeight()
    {
        var world = Level();
        var hero = world.Object("Hero").Transform;
        var camera = world.Object("Camera").Transform;

        hero.Position = new Vector3(-4, -6, 9);   // across and falling
        world.Step();

        // Comes to (-5, 15, -6): the offset holds on x and z, and the hero's fall of 7 leaves the
        // height alone.
        Assert.Equal(new Vector3(-4 + (0 - 1), CameraStart.Y, 9 + (-13 - 2)), camera.Position);
        Assert.Equal(CameraFollow.CameraState.Follow, CameraFollow.Instance!.camState);
    }

    [Fact]
    public void ShowingTheCharacter_DetachesTheWinPoint_AndTravelsToItAtFiveUnitsASecond_FacingTheHero()
    {
        var world = Level();
        var hero = world.Object("Hero").Transform;
        var camera = world.Object("Camera").Transform;
        var winPoint = world.Object("Hero/WinPoint").Transform;
        // World position (1, 3, 8), the hero's place plus the child's offset.
        var pointAtWin = winPoint.Position;

        CameraFollow.Instance!.camState = CameraFollow.CameraState.ShowCharacter;
        world.Step();
        // Detaching must keep the world position, or the point would jump as its parent goes.
        Assert.Null(winPoint.Parent);
        Assert.Equal(pointAtWin, winPoint.Position);

        // Still attached, the point would now follow to (4, 3, 8).
        hero.Position += new Vector3(3, 0, 0);
        var before = camera.Position;
        world.Step();

        Assert.Equal(pointAtWin, winPoint.Position);
        Assert.Equal(5f / 60f, (camera.Position - before).Length(), 4);
        var toHero = Vector3.Normalize(hero.Position - camera.Position);
        // Allows under one degree of error, measured to where the hero stands now rather than to
        // the win point.
        Assert.True(Vector3.Dot(camera.Forward, toHero) > 0.9999f);

        // The whole way is about 24 units, under 5 seconds at this speed, so 10 seconds leave time
        // to arrive and show that the camera stays there.
        world.Step(10 * 60);
        Assert.True(Vector3.Distance(pointAtWin, camera.Position) < 1e-3f);
    }

    [Fact]
    public void ASecondFollowCamera_RemovesItsOwnObject()
    {
        var world = Level(new ObjectBlueprint { Name = "Spare" }.With<CameraFollow>());

        world.Step();

        Assert.True(world.Engine.FindObject("Spare") is null);
        // The earlier camera must remain the shared instance; the spare's removal may not clear or
        // replace it.
        Assert.Same(world.Get<CameraFollow>("Camera"), CameraFollow.Instance);
    }

    [Fact]
    public void ACameraWithoutATarget_SaysSo_AndStaysPut()
    {
        var world = new GameWorld(new BuildList().Add("level",
            new ObjectBlueprint { Name = "Camera", Position = CameraStart }.With<CameraFollow>())).Start();

        world.Step(10);

        Assert.Equal(CameraStart, world.Object("Camera").Transform.Position);
        // Needs at least one such warning and does not limit how often it is logged.
        Assert.Contains(world.Log.Messages(Platform.Logging.LogLevel.Warning), m => m.Contains("no target to follow"));
    }
}
