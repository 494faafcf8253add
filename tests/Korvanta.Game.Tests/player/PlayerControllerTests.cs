/*
 * Tests PlayerController on a weightless, undamped ball, so that a change of velocity comes from
 * the controller's push or brake. World puts a stick canvas beside the given objects, and
 * PointerWorld's Down, Move and Up play the finger. A raised finger brakes, a finger at rest does
 * neither, and a deflected stick pushes. Further tests cover "Fall" surfaces, the damage flash,
 * hit points and the single player slot.
 */
using System.Numerics;
using Korvanta.Game.Tests.Support;
using Korvanta.Platform.Objects;
using Korvanta.Platform.Physics;
using Korvanta.Platform.Rendering;
using Korvanta.Platform.Scenes;

namespace Korvanta.Game.Tests.Player;

[Collection("ProcessState")]
public sealed class PlayerControllerTests
{
    /// <summary>
    /// The renderer's colour in Ball. The blueprint gives the controller Red as its main colour, so
    /// reading Blue later shows that the value was taken from the renderer.
    /// </summary>
    private static readonly Color Blue = new(0.2f, 0.4f, 1f);
    private static readonly Color Red = new(1f, 0.2f, 0.2f);

    /// <summary>A weightless ball with no damping, so only the controller changes its velocity.</summary>
    private static ObjectBlueprint Ball(float stopSpeed = 2, float hp = 100, bool gravity = false, float y = 0) =>
        new ObjectBlueprint { Name = "Ball", Position = new Vector3(0, y, 0) }
            .With<PlayerController>((p, _) => { p.stopSpeed = stopSpeed; p.hp = hp; p.speed = 5; p.damageColor = Red; p.mainColor = Red; })
            .With<RigidBody>((rb, _) => { rb.UseGravity = gravity; rb.LinearDamping = 0; rb.AngularDamping = 0; })
            .With<SphereCollider>((c, _) => c.Radius = 0.5f)
            .With<MeshRenderer>((r, _) => r.Color = Blue);

    /// <summary>
    /// The canvas comes first and supplies the stick; a test without a stick builds PointerWorld
    /// itself.
    /// </summary>
    private static PointerWorld World(params ObjectBlueprint[] roots) => new([PointerWorld.StickCanvas(), .. roots]);

    /// <summary>
    /// The kept share is one minus stopSpeed clamped to 0..1: 0.25 keeps 0.75, 2 clamps to 1 and
    /// keeps nothing, -3 clamps to 0 and keeps everything.
    /// </summary>
    [Theory]
    [InlineData(2f, 0f)]
    [InlineData(1f, 0f)]
    [InlineData(0.25f, 0.75f)]
    [InlineData(0f, 1f)]
    [InlineData(-3f, 1f)]
    public void WithTheFingerUp_EachPhysicsStepKeepsOneMinusTheClampedStopSpeed_OfTheVelocity(float stopSpeed, float kept)
    {
        var world = World(Ball(stopSpeed));
        var rb = world.Get<RigidBody>("Ball");
        rb.Velocity = new Vector3(4, 2, -2);

        world.Step();
        AssertNear(new Vector3(4, 2, -2) * kept, rb.Velocity);
        // The share applies to what the last step left, so it multiplies: with 0.75 an x of 4
        // becomes 3 and then 2.25.
        world.Step();
        AssertNear(new Vector3(4, 2, -2) * kept * kept, rb.Velocity);
    }

    [Fact]
    public void AFingerDownWithTheStickAtRest_NeitherPushesNorBrakes_SoTheBallCoasts()
    {
        var world = World(Ball());
        var rb = world.Get<RigidBody>("Ball");
        rb.Velocity = new Vector3(3, 0, 0);

        world.Down(600, 400);
        // Ball's default stopSpeed of 2 would stop it in a single braking step, so an unchanged
        // velocity rules out braking.
        world.Step(5);

        AssertNear(new Vector3(3, 0, 0), rb.Velocity);
        Assert.Equal(Vector3.Zero, world.Get<PlayerController>("Ball").movement);
    }

    [Fact]
    public void DraggingTheStick_PushesTheBallWithSpeedTimesTheDeflection_AndLettingGoStopsIt()
    {
        var world = World(Ball());
        var rb = world.Get<RigidBody>("Ball");
        var player = world.Get<PlayerController>("Ball");

        world.Down(600, 400);
        world.Move(900, 400);
        // The drag of 300 px gives a full deflection of 1, and movement already holds it before
        // the explicit steps below.
        Assert.Equal(new Vector3(1, 0, 0), player.movement);
        world.Step(10);

        // Force 5 on a unit mass for 11 steps of 0.02 s, of which the last has not reached the velocity yet.
        Assert.InRange(rb.Velocity.X, 5 * 0.02f * 9.5f, 5 * 0.02f * 11.5f);
        Assert.Equal(0, rb.Velocity.Z, 4);

        world.Up();
        // Read without another Step, so the braking happens within Up. The bound of 0.15 leaves
        // room for one step's push of 5 * 0.02 = 0.1.
        Assert.True(rb.Velocity.Length() < 0.15f, $"velocity {rb.Velocity} after the finger lifted");
    }

    [Fact]
    public void WithoutAStickInTheScene_TheBallGetsNoForceAndNoBraking()
    {
        var world = new PointerWorld(Ball());
        var rb = world.Get<RigidBody>("Ball");
        rb.Velocity = new Vector3(0, 0, 2);

        world.Step(3);

        AssertNear(new Vector3(0, 0, 2), rb.Velocity);
    }

    [Theory]
    [InlineData("Fall", false)]
    [InlineData("Untagged", true)]
    public void LandingOnASurface_SwitchesTheBallOffOnlyWhenItIsTaggedFall(string tag, bool stillActive)
    {
        var ground = new ObjectBlueprint { Name = "Ground", Tag = tag, Position = new Vector3(0, -1, 0) }
            .With<BoxCollider>((b, _) => b.Size = new Vector3(10, 1, 10));
        // A stopSpeed of 0 keeps the brake from eating the fall's speed, since no finger is down.
        // The ball's underside starts at 0.5 and the ground's top is at -0.5, a drop of one unit.
        var world = World(Ball(stopSpeed: 0, gravity: true, y: 1), ground);

        world.Run(1.5);

        Assert.Equal(stillActive, world.Game.Object("Ball").ActiveSelf);
        // Switching the ball off during a collision must not log an error either.
        Assert.Equal(0, world.Game.Log.Entries.Count(e => e.Level == Korvanta.Platform.Logging.LogLevel.Error));
    }

    [Fact]
    public void FirstActivation_TakesTheMainColourFromTheRenderer_ReplacingTheContentsValue()
    {
        var world = World(Ball());

        Assert.Equal(Blue, world.Get<PlayerController>("Ball").mainColor);
    }

    [Fact]
    public void TwoHitsApart_EachFlashForHalfASecond_TheFirstEndingCutsTheSecondShort()
    {
        var world = World(Ball());
        var renderer = world.Get<MeshRenderer>("Ball");
        var player = world.Get<PlayerController>("Ball");

        // Hits fall at 0 and 0.3 s, so their flashes end at 0.5 and 0.8 s. The checks come at 0.4,
        // 0.54 and 0.84 s.
        player.TakeDamage();
        Assert.Equal(Red, renderer.Color);
        world.Run(0.3);
        player.TakeDamage();
        world.Run(0.1);
        Assert.Equal(Red, renderer.Color);

        // 0.5 s after the first hit the first flash puts the main colour back, under the second flash.
        world.Run(0.14);
        Assert.Equal(Blue, renderer.Color);

        // The second flash still ends on its own time and sets the main colour once more.
        renderer.Color = Red;
        world.Run(0.3);
        Assert.Equal(Blue, renderer.Color);
        Assert.Equal(98f, player.hp);
    }

    [Fact]
    public void Hits_TakeOneEachWhileAboveZero_ThenAreIgnored()
    {
        // A fractional start shows that the test is made on hp before the hit: 0.5 is above zero
        // and drops to -0.5, and the next hit is ignored. Running out of hp does not switch the
        // ball off.
        var world = World(Ball(hp: 1.5f));
        var player = world.Get<PlayerController>("Ball");

        player.TakeDamage();
        Assert.Equal(0.5f, player.hp);
        player.TakeDamage();
        Assert.Equal(-0.5f, player.hp);
        player.TakeDamage();
        Assert.Equal(-0.5f, player.hp);
        Assert.True(world.Game.Object("Ball").ActiveSelf);
    }

    [Fact]
    public void ASecondPlayer_RemovesItsOwnObject_AndTheFirstKeepsTheSlot()
    {
        // Ball comes first among the roots and takes the slot; Other finds it taken.
        var world = World(Ball(), new ObjectBlueprint { Name = "Other" }.With<PlayerController>());

        Assert.Same(world.Get<PlayerController>("Ball"), PlayerController.Instance);
        // Either outcome counts as removed: the object is no longer found, or it is found but
        // marked destroyed.
        Assert.True(world.Engine.FindObject("Other") is null or { IsDestroyed: true });
    }

    /// <summary>
    /// Compares by distance with a tolerance of 0.001, because repeated scaling and physics steps
    /// leave rounding errors.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
}
