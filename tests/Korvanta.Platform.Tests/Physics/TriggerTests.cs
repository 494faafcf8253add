/*
 * Checks when triggers report an entry: once per visit, to both objects, whether the body moves,
 * the zone moves or grows, or the collider is enabled. A ContactLog on the zone or the visitor
 * records entries with their step, and the tests count them after stepping. Zones have no rigid
 * body unless the test puts the trigger on a ball. Balls have a radius of 0.5, so a ball enters
 * once its centre is nearer than the zone's radius plus 0.5. Some tests also check that triggers
 * leave motion and mass alone.
 */
using System.Numerics;
using Korvanta.Platform.Physics;

namespace Korvanta.Platform.Tests.Physics;

public class TriggerTests
{
    private readonly PhysicsScene _scene = new();

    [Fact]
    public void TriggerEnter_FiresOnceOnEntry_OnBothSides_AndNotWhileInside()
    {
        var zone = _scene.Trigger(Vector3.Zero, 2);
        var zoneLog = zone.AddComponent<ContactLog>();
        var ball = _scene.Ball(new Vector3(-4, 0, 0), gravity: false);
        var ballLog = ball.AddComponent<ContactLog>();
        ball.GetComponent<RigidBody>()!.Velocity = new Vector3(2, 0, 0);

        _scene.Step(60); // from x = -4 to x = -1.6: inside since x = -2.5

        // Single fails on no entry as well as on a second one, so it also covers the steps the
        // ball spends inside.
        Assert.Same(ball.GetComponent<SphereCollider>(), Assert.Single(zoneLog.Triggers).Other);
        Assert.Same(zone.GetComponent<SphereCollider>(), Assert.Single(ballLog.Triggers).Other);
        // Both sides must hear of the entry in the same physics step.
        Assert.Equal(zoneLog.Triggers[0].Step, ballLog.Triggers[0].Step);
    }

    [Fact]
    public void Trigger_LetsBodiesPassThrough_WithoutCollisions()
    {
        _scene.Trigger(Vector3.Zero, 1);
        var ball = _scene.Ball(new Vector3(-3, 0, 0), gravity: false);
        var log = ball.AddComponent<ContactLog>();
        var body = ball.GetComponent<RigidBody>()!;
        // Without damping the ball covers 6 * 50 * 0.02 = 6 units, from x = -3 to x = 3. A trigger
        // that slowed it at all would show in the final position.
        body.LinearDamping = 0;
        body.Velocity = new Vector3(6, 0, 0);

        _scene.Step(50);

        Assert.Equal(3, ball.Transform.Position.X, 0.05f);
        Assert.Empty(log.Collisions);
        Assert.Single(log.Triggers);
    }

    [Fact]
    public void ManyBodiesFallingThroughTriggers_AllLandOnTheFloor_AsATriggerSwitchedOffAndOnStaysOne()
    {
        // More shapes than a word has bits: some share a trigger's bit, and only the trigger itself lets bodies through.
        _scene.Floor();
        var zones = new List<SphereCollider>();
        // The centres are at x = -6, 0 and 6 with radius 3, so the zones lie side by side.
        for (var i = 0; i < 3; i++) zones.Add(_scene.Trigger(new Vector3(i * 6 - 6, 1.5f, 0), 3, $"Zone {i}").GetComponent<SphereCollider>()!);
        var balls = new List<Objects.SceneObject>();
        // Eight rows of ten, 1.2 apart; with a diameter of 1 the balls fall without touching each
        // other.
        for (var i = 0; i < 80; i++) balls.Add(_scene.Ball(new Vector3(i % 10 * 1.2f - 6, 4, i / 10 * 1.2f - 5), $"Ball {i}"));
        _scene.Step(10);
        // Switched off and on while the balls are in mid-fall. When it comes back it must be a
        // trigger again and not a solid sphere that catches those inside.
        zones[1].Enabled = false;
        _scene.Step(10);
        zones[1].Enabled = true;

        // The fall of 3.5 units takes about 0.85 s, so the balls have long been at rest by the
        // end, with their centres one radius above the floor.
        _scene.Step(170);

        foreach (var ball in balls) Assert.InRange(ball.Transform.Position.Y, 0.4f, 0.6f);
    }

    [Fact]
    public void TriggerEnter_FiresAgain_AfterLeavingAndComingBack()
    {
        var zone = _scene.Trigger(Vector3.Zero, 1);
        var log = zone.AddComponent<ContactLog>();
        var ball = _scene.Ball(new Vector3(-3, 0, 0), gravity: false);
        var body = ball.GetComponent<RigidBody>()!;
        body.Velocity = new Vector3(6, 0, 0);
        _scene.Step(50); // through and out at x = 3
        body.Velocity = new Vector3(-6, 0, 0);
        _scene.Step(25); // back into the middle

        // One entry on the way through and one on the way back; in between the ball is outside for
        // about half a second.
        Assert.Equal(2, log.Triggers.Count);
    }

    [Fact]
    public void TriggerEnter_Fires_WhenTheTriggersRadiusGrowsOverABody()
    {
        var zone = _scene.Trigger(Vector3.Zero, 0.5f);
        var log = zone.AddComponent<ContactLog>();
        _scene.Ball(new Vector3(3, 0, 0), gravity: false);
        _scene.Step(10);
        Assert.Empty(log.Triggers);

        // The ball's near side is at x = 2.5, so a radius of 2.7 overlaps it by 0.2 although
        // nothing has moved.
        zone.GetComponent<SphereCollider>()!.Radius = 2.7f;
        _scene.Step();

        var (step, _) = Assert.Single(log.Triggers);
        // The entry must come in the very first step after the change, not some steps later.
        Assert.Equal(_scene.Engine.Physics.StepCount, step);
        _scene.Step(20);
        Assert.Single(log.Triggers);
    }

    [Fact]
    public void Trigger_OnAMovingBody_KeepsTheBodysMass_AndFindsStaticColliders()
    {
        var wall = _scene.Engine.CreateObject("Wall");
        wall.Transform.Position = new Vector3(5, 0, 0);
        wall.AddComponent<BoxCollider>();
        var wave = _scene.Ball(Vector3.Zero, "Wave", gravity: false);
        var body = wave.GetComponent<RigidBody>()!;
        body.Mass = 3;
        body.LinearDamping = 0;
        // Added to a body whose mass is already set: the extra shape must not change it, or the
        // impulse of 3 would not give a speed of 3 / 3 = 1.
        var sense = wave.AddComponent<SphereCollider>();
        sense.IsTrigger = true;
        sense.Radius = 2;
        var log = wave.AddComponent<ContactLog>();

        body.AddImpulse(new Vector3(3, 0, 0));
        _scene.Step(150); // at 1 unit a second, the sensing sphere reaches the wall's face at x = 4.5 after 2.5 s

        // At x = 3 the solid ball itself has not reached the wall, so the speed is still the one
        // the impulse gave.
        Assert.Equal(1, body.Velocity.X, 1e-3f);
        Assert.Same(wall.GetComponent<BoxCollider>(), Assert.Single(log.Triggers).Other);
    }

    [Fact]
    public void Trigger_MovedByGameCode_EntersOverARestingBody()
    {
        var zone = _scene.Trigger(new Vector3(-10, 0, 0), 1);
        var log = zone.AddComponent<ContactLog>();
        var ball = _scene.Ball(Vector3.Zero, gravity: false);
        _scene.Step(5);
        Assert.Empty(log.Triggers);

        // The zone has no rigid body and is moved through its transform alone. At x = 0.5 with
        // radius 1 it covers the resting ball, and one step must be enough to notice.
        zone.Transform.Position = new Vector3(0.5f, 0, 0);
        _scene.Step();

        Assert.Same(ball.GetComponent<SphereCollider>(), Assert.Single(log.Triggers).Other);
    }

    [Fact]
    public void DisabledTrigger_ReportsNothing_AndReportsAgainWhenEnabled()
    {
        var zone = _scene.Trigger(Vector3.Zero, 2);
        var log = zone.AddComponent<ContactLog>();
        var sphere = zone.GetComponent<SphereCollider>()!;
        // Disabled before the first step, with the ball at its very centre, so an entry could only
        // come from the disabled collider.
        sphere.Enabled = false;
        _scene.Ball(Vector3.Zero, gravity: false);
        _scene.Step(5);
        Assert.Empty(log.Triggers);

        // Enabling the collider over a body already inside counts as an entry, though nothing
        // crossed the edge.
        sphere.Enabled = true;
        _scene.Step(5);
        Assert.Single(log.Triggers);
    }

    [Fact]
    public void Character_WalkingIntoATrigger_EntersItOnce()
    {
        _scene.Floor();
        var ring = _scene.Trigger(new Vector3(3, 1.5f, 0), 1);
        var ringLog = ring.AddComponent<ContactLog>();
        var hero = _scene.Character(Vector3.Zero);
        var heroLog = hero.Object.AddComponent<ContactLog>();

        // Sixty moves of 0.1 take the hero from x = 0 to about x = 6, into the ring around x = 3
        // and out on the far side. Each move is followed by its own step, so the overlap is seen
        // along the way.
        for (var i = 0; i < 60; i++)
        {
            hero.Move(new Vector3(0.1f, 0, 0));
            _scene.Step();
        }

        // The CharacterBody itself is what the ring gets as the other collider; the hero has no
        // separate collider component.
        Assert.Same(hero, Assert.Single(ringLog.Triggers).Other);
        Assert.Same(ring.GetComponent<SphereCollider>(), Assert.Single(heroLog.Triggers).Other);
    }
}
