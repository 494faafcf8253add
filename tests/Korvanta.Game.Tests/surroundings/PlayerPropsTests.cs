using System.Numerics;
using Korvanta.Game.Tests.Support;
using Korvanta.Platform.Objects;
using Korvanta.Platform.Physics;
using Korvanta.Platform.Scenes;

namespace Korvanta.Game.Tests.Surroundings;

[Collection("ProcessState")]
public sealed class PlayerPropsTests
{
    private static readonly Quaternion Tilt = EulerAngles.ToQuaternion(new Vector3(30, 0, 0));

    /// <summary>A player the test moves by hand: a kinematic body is placed by its transform.</summary>
    private static ObjectBlueprint Player(Vector3 at) =>
        new ObjectBlueprint { Name = "Player", Position = at }
            .With<PlayerController>()
            .With<RigidBody>((rb, _) => rb.IsKinematic = true);

    private static ObjectBlueprint Planet(float speed) =>
        new ObjectBlueprint { Name = "Planet", Position = new Vector3(9, 9, 9), Rotation = Tilt }
            .With<CurcularPlanet>((p, _) => p.circularSpeed = speed);

    private static ObjectBlueprint Moon(float speed, Vector3 at) =>
        new ObjectBlueprint { Name = "Moon", Position = at }.With<CharacterBounce>((b, _) => b.circularSpeed = speed);

    private static ObjectBlueprint Face() => new ObjectBlueprint { Name = "Face" }.With<CharacterPosition>();

    private static Transform T(PointerWorld world, string path) => world.Game.Object(path).Transform;

    [Theory]
    [InlineData(90f)]
    [InlineData(0f)]
    public void Planet_SitsOnThePlayer_AndSpinsAboutItsOwnUpAxis(float speed)
    {
        var world = new PointerWorld(Player(new Vector3(2, 1, -3)), Planet(speed));
        var planet = T(world, "Planet");
        var start = planet.Rotation;

        world.Run(0.5);

        AssertNear(new Vector3(2, 1, -3), planet.Position);
        var frames = 25; // since the rotation was read, after the loading frame
        var spun = Quaternion.Concatenate(EulerAngles.ToQuaternion(new Vector3(0, speed * 0.02f * frames, 0)), start);
        Assert.True(Rotations.Angle(spun, planet.Rotation) < 0.05f, $"rotation off by {Rotations.Angle(spun, planet.Rotation)} degrees");
        // About its own tilted up axis, so that axis stays where it was.
        AssertNear(Vector3.Transform(Vector3.UnitY, Tilt), planet.Up);
    }

    [Fact]
    public void PlayerSwitchedOff_PlanetSwitchesItselfOffForGood_WhileTheOtherPropsKeepRunning()
    {
        var world = new PointerWorld(Player(new Vector3(3, 0, 0)), Planet(90), Moon(90, new Vector3(0, 2, 4)), Face());
        world.Step();
        var player = world.Game.Object("Player");
        var moon = T(world, "Moon");

        player.SetActive(false);
        world.Step();
        Assert.False(world.Game.Object("Planet").ActiveSelf);

        var before = moon.Position;
        world.Step(5);
        Assert.True(Vector3.Distance(before, moon.Position) > 0.1f, "the moon stopped circling");

        player.SetActive(true);
        world.Step(3);
        Assert.False(world.Game.Object("Planet").ActiveSelf);
    }

    [Fact]
    public void Moon_WithThePlayerOnTheVerticalThroughTheOrigin_CirclesItAtItsOwnHeight()
    {
        var world = new PointerWorld(Player(Vector3.Zero), Moon(90, new Vector3(4, 2, 0)));

        // The loading frame already moved it once: 50 frames of 0.02 s in all.
        world.Step(49);

        // A quarter turn in one second, about +y: x goes to −z.
        AssertNear(new Vector3(0, 2, -4), T(world, "Moon").Position, 0.02f);
    }

    [Fact]
    public void Moon_LeansItsOrbitTowardThePlayer_AndStandsStillAtSpeedZero()
    {
        var world = new PointerWorld(Player(new Vector3(3, 0, 0)), Moon(90, new Vector3(0, 2, 4)));
        world.Step();
        var moon = T(world, "Moon");
        var start = moon.Position;

        world.Step(10);
        var axis = Vector3.Normalize(new Vector3(3, 1, 0));
        var expected = Vector3.Transform(start, Quaternion.CreateFromAxisAngle(axis, 90 * 0.02f * 10 * MathF.PI / 180f));
        AssertNear(expected, moon.Position, 0.01f);
        Assert.NotEqual(start.Y, moon.Position.Y, 2);

        var still = new PointerWorld(Player(new Vector3(3, 0, 0)), Moon(0, new Vector3(0, 2, 4)));
        still.Run(1);
        AssertNear(new Vector3(0, 2, 4), T(still, "Moon").Position);
    }

    [Fact]
    public void Face_RidesOnThePlayer_AndTurnsAtMost1200DegreesASecond_TowardWhereItLastMoved()
    {
        var world = new PointerWorld(Player(Vector3.Zero), Face());
        var player = T(world, "Player");
        var face = T(world, "Face");

        // One step to the right: the target faces +x, 90 degrees from the face's forward +z; a 0.02 s frame turns 24.
        player.Position = new Vector3(0.5f, 0, 0);
        world.Step();
        AssertNear(player.Position, face.Position);
        Assert.Equal(24f, Rotations.Angle(Quaternion.Identity, face.Rotation), 1);

        // At rest the facing holds, and the face keeps turning toward it by the frame's time: 60 degrees in 0.05 s.
        world.Engine.RunFrame(0.05);
        Assert.Equal(84f, Rotations.Angle(Quaternion.Identity, face.Rotation), 1);
        world.Step();
        AssertNear(Vector3.UnitX, face.Forward);

        // Moving back the other way turns it round, still at most 24 degrees in a 0.02 s frame.
        player.Position = new Vector3(0.2f, 0, 0);
        world.Step();
        Assert.Equal(24f, Rotations.Angle(Transform.LookRotation(Vector3.UnitX, Vector3.UnitY), face.Rotation), 1);
    }

    [Fact]
    public void WithoutARollingPlayer_ThePropsStayWhereTheContentPutThem()
    {
        var world = new PointerWorld(Planet(90), Moon(90, new Vector3(4, 2, 0)), Face());

        world.Step(10);

        AssertNear(new Vector3(9, 9, 9), T(world, "Planet").Position);
        Assert.True(Rotations.Angle(Tilt, T(world, "Planet").Rotation) < 1e-3f);
        AssertNear(new Vector3(4, 2, 0), T(world, "Moon").Position);
        Assert.Equal(Quaternion.Identity, T(world, "Face").Rotation);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");
}
