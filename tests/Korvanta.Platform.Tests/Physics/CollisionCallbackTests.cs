/*
 * Tests when collision and trigger starts reach behaviours, how often, and in what order. Most
 * tests place balls and a floor in a physics scene, attach a ContactLog to the objects that should
 * hear, step the scene, and then read the logged collisions or a journal shared between several
 * logs. The first class covers single contacts, objects taken out of play, and hooks that destroy
 * or throw. The second checks that several starts in one step follow creation order.
 */
using System.Numerics;
using Korvanta.Platform.Logging;
using Korvanta.Platform.Objects;
using Korvanta.Platform.Physics;

namespace Korvanta.Platform.Tests.Physics;

public class CollisionCallbackTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so bodies and logged errors do not
    /// carry over.
    /// </summary>
    private readonly PhysicsScene _scene = new();

    [Fact]
    public void CollisionStart_FiresOnceOnBothSides_AndNotAgainWhileResting()
    {
        var floor = _scene.Floor("Fall");
        var floorLog = floor.AddComponent<ContactLog>();
        var ball = _scene.Ball(new Vector3(0, 2, 0));
        var ballLog = ball.AddComponent<ContactLog>();

        _scene.Step(150);

        var (_, hit) = Assert.Single(ballLog.Collisions);
        Assert.Equal("Fall", hit.Tag);
        Assert.Same(floor.GetComponent<BoxCollider>(), hit.Collider);
        Assert.Equal(0, hit.Point.Y, 0.05f);
        // Each side's normal points from the other body towards the one that hears it: up for the
        // ball, down for the floor.
        Assert.True(hit.Normal.Y > 0.99f, $"the ball's normal should point up from the floor: {hit.Normal}");
        var (_, seen) = Assert.Single(floorLog.Collisions);
        Assert.Same(ball, seen.Object);
        Assert.True(seen.Normal.Y < -0.99f, $"the floor's normal should point down from the ball: {seen.Normal}");
    }

    [Fact]
    public void CollisionStart_FiresAgain_AfterTheBodiesSeparate()
    {
        _scene.Floor();
        var ball = _scene.Ball(new Vector3(0, 1, 0));
        var log = ball.AddComponent<ContactLog>();
        _scene.Step(60);
        Assert.Single(log.Collisions);

        // The kick breaks the contact, so the landing after it is a new start and brings the count
        // to two.
        ball.GetComponent<RigidBody>()!.Velocity = new Vector3(0, 4, 0);
        _scene.Step(100);

        Assert.Equal(2, log.Collisions.Count);
    }

    [Fact]
    public void Reshaping_ARestingContact_IsNoNewStart_AndTheNextLandingIs()
    {
        var floor = _scene.Floor();
        var ball = _scene.Ball(new Vector3(0, 1, 0));
        var log = ball.AddComponent<ContactLog>();
        _scene.Step(60);

        // Changing the size under a resting ball must not look like a separation followed by a new
        // contact, so the count has to stay at one over the next 30 steps.
        floor.GetComponent<BoxCollider>()!.Size = new Vector3(30, 1, 30);
        _scene.Step(30);
        Assert.Single(log.Collisions);

        ball.GetComponent<RigidBody>()!.Velocity = new Vector3(0, 4, 0);
        _scene.Step(100);
        Assert.Equal(2, log.Collisions.Count);
    }

    [Fact]
    public void CollisionStart_FiresOnce_ForABodySlidingAlongTheGround()
    {
        _scene.Floor();
        var ball = _scene.Ball(new Vector3(-10, 0.5f, 0));
        var log = ball.AddComponent<ContactLog>();
        var body = ball.GetComponent<RigidBody>()!;
        body.FreezeRotation = true;
        for (var step = 0; step < 200; step++)
        {
            // Setting the horizontal speed before each step keeps friction from stopping the
            // slide. The vertical speed is passed through, so gravity and the contact still decide
            // whether the ball stays on the ground. With rotation frozen it slides instead of
            // rolling.
            body.Velocity = new Vector3(6, body.Velocity.Y, 1);
            _scene.Step();
        }
        Assert.Single(log.Collisions);
    }

    [Fact]
    public void CollisionStart_BetweenTwoDynamicBodies_ReachesBoth()
    {
        // Without gravity or a floor the two balls can only meet each other, so each log must hold
        // exactly one collision.
        var left = _scene.Ball(new Vector3(-2, 0, 0), "Left", gravity: false);
        var right = _scene.Ball(new Vector3(2, 0, 0), "Right", gravity: false);
        var leftLog = left.AddComponent<ContactLog>();
        var rightLog = right.AddComponent<ContactLog>();
        left.GetComponent<RigidBody>()!.Velocity = new Vector3(3, 0, 0);

        _scene.Step(60);

        Assert.Same(right, Assert.Single(leftLog.Collisions).Collision.Object);
        Assert.Same(left, Assert.Single(rightLog.Collisions).Collision.Object);
        // Both sides hear the contact in the same physics step, not one step apart.
        Assert.Equal(leftLog.Collisions[0].Step, rightLog.Collisions[0].Step);
    }

    [Theory]
    [InlineData("destroy")]
    [InlineData("disable collider")]
    [InlineData("deactivate")]
    public void Floor_TakenOutOfPlay_StopsColliding(string how)
    {
        var floor = _scene.Floor();
        var ball = _scene.Ball(new Vector3(0, 2, 0));
        var log = ball.AddComponent<ContactLog>();
        // One step runs first, so the floor is taken out of a world that has already stepped with
        // it, while the ball is still in the air.
        _scene.Step();

        switch (how)
        {
            case "destroy": _scene.Engine.Destroy(floor); break;
            case "disable collider": floor.GetComponent<BoxCollider>()!.Enabled = false; break;
            // The default branch serves the "deactivate" case, and would also take a misspelled
            // case name.
            default: floor.SetActive(false); break;
        }
        _scene.Step(100);

        Assert.Empty(log.Collisions);
        Assert.True(ball.Transform.Position.Y < -5, $"the ball should have fallen through: y = {ball.Transform.Position.Y}");
        Assert.Empty(_scene.World.Log.Messages(LogLevel.Error));
    }

    [Fact]
    public void Collider_EnabledAgain_CollidesAgain()
    {
        var floor = _scene.Floor();
        var box = floor.GetComponent<BoxCollider>()!;
        box.Enabled = false;
        // Stepping while the box is disabled lets the world run without it, so enabling it has to
        // bring it back instead of merely cancelling a pending change.
        _scene.Step(3);
        box.Enabled = true;
        var ball = _scene.Ball(new Vector3(0, 2, 0));
        _scene.Step(100);
        // The ball's radius is 0.5 and the floor's top is at 0, so a resting ball has its centre
        // at 0.5.
        Assert.Equal(0.5f, ball.Transform.Position.Y, 0.05f);
    }

    [Fact]
    public void Body_DestroyedByTheOtherSidesHook_IsAbsentAtOnce_AndLeavesTheWorldWithoutErrors()
    {
        var floor = _scene.Floor();
        var floorLog = floor.AddComponent<ContactLog>();
        var ball = _scene.Ball(new Vector3(0, 1, 0));
        var ballLog = ball.AddComponent<ContactLog>();
        // The older body of a pair hears the start first.
        floorLog.OnHit = hit =>
        {
            _scene.Engine.Destroy(hit.Object);
            // The component must still be reachable after Destroy, and switching it off on a
            // destroyed object must do no harm. An exception here would show up in the error check
            // at the end.
            hit.Object.GetComponent<RigidBody>()!.Enabled = false;
        };

        _scene.Step(60);

        Assert.Single(floorLog.Collisions);
        // The floor's hook ran first and destroyed the ball, so the ball's own start for the same
        // contact is withheld.
        Assert.Empty(ballLog.Collisions);
        Assert.Equal(1, _scene.Engine.Physics.BodyCount);
        Assert.Empty(_scene.World.Log.Messages(LogLevel.Error));
    }

    [Fact]
    public void Exception_InACollisionHook_IsLoggedWithObjectAndBehaviour_AndPlayGoesOn()
    {
        _scene.Floor();
        var ball = _scene.Ball(new Vector3(0, 1, 0));
        // The thrower is added ahead of the log, so the single collision logged below shows that
        // its exception did not keep the other behaviour from hearing the start.
        ball.AddComponent<Thrower>();
        var log = ball.AddComponent<ContactLog>();

        _scene.Step(60);

        var error = Assert.Single(_scene.World.Log.Messages(LogLevel.Error));
        // Only the beginning is compared, so whatever the log adds after the exception's message
        // does not matter.
        Assert.StartsWith("Thrower on Ball failed in OnCollisionStart: InvalidOperationException: boom", error);
        Assert.Single(log.Collisions);
        Assert.Equal(0.5f, ball.Transform.Position.Y, 0.05f);
    }

    [Fact]
    public void DisabledBehaviour_HearsNoCollision()
    {
        _scene.Floor();
        var ball = _scene.Ball(new Vector3(0, 1, 0));
        var log = ball.AddComponent<ContactLog>();
        log.Enabled = false;
        _scene.Step(60);
        Assert.Empty(log.Collisions);
    }

    [Fact]
    public void Callbacks_RunAfterThePhysicsStepHooks_AndBeforeTheFrameUpdate()
    {
        _scene.Floor();
        // The centre starts 0.05 above its resting height, so the ball lands within the first few
        // of the 20 steps.
        var ball = _scene.Ball(new Vector3(0, 0.55f, 0));
        var journal = new List<string>();
        ball.AddComponent<ContactLog>().Journal = journal;
        _scene.Step(20);

        var collision = journal.IndexOf("Ball.collision");
        // IndexOf gives -1 when no collision was heard, and an index of 0 would leave no entry
        // before it to read. Requiring more than 0 covers both and prints the journal on failure.
        Assert.True(collision > 0, string.Join(", ", journal));
        Assert.Equal("Ball.physics", journal[collision - 1]);
        Assert.Equal("Ball.update", journal[collision + 1]);
    }

    private sealed class Thrower : Behaviour
    {
        protected override void OnCollisionStart(Collision collision) => throw new InvalidOperationException("boom");
    }
}

/// <summary>Starts and entries within one step reach the behaviours in the bodies' creation order, the same every run.</summary>
public class CallbackOrderTests
{
    /// <summary>
    /// The positions are out of order, so sorting by place would give another sequence than
    /// creation. They are at least 2 apart, so balls of radius 0.5 do not touch each other.
    /// </summary>
    [Theory]
    [InlineData(new[] { 5f, -3f, 1f, -7f, 9f, -1f, 3f, -5f })]
    [InlineData(new[] { -9f, 9f, -6f, 6f, -3f, 3f, 0f })]
    public void BodiesLandingInOneStep_AreHeardInTheirCreationOrder(float[] xs)
    {
        var scene = new PhysicsScene();
        var floor = scene.Floor("Fall");
        var journal = new List<string>();
        floor.AddComponent<ContactLog>().Journal = journal;
        var names = new List<string>();
        for (var i = 0; i < xs.Length; i++)
        {
            var name = $"Ball{i}";
            names.Add($"{name}.collision");
            // The z values are the same list read backwards: in the first case Ball0 stands at x =
            // 5, z = -5. The shared height of 1 makes the balls land in the same step.
            scene.Ball(new Vector3(xs[i], 1, xs[^(i + 1)]), name).AddComponent<ContactLog>().Journal = journal;
        }

        scene.Step(60);

        // The floor hears each start right after the ball does; the balls come in the order they were made.
        Assert.Equal(names, journal.Where(j => j.StartsWith("Ball") && j.EndsWith(".collision")));
    }

    [Fact]
    public void BodiesEnteringATriggerInOneStep_AreHeardInTheirCreationOrder()
    {
        var scene = new PhysicsScene();
        var zone = scene.Trigger(Vector3.Zero, 0.5f);
        var journal = new List<string>();
        zone.AddComponent<ContactLog>().Journal = journal;
        var names = new List<string>();
        float[] xs = [3f, -3f, 2f, -2f, 1f];
        for (var i = 0; i < xs.Length; i++)
        {
            var name = $"Ball{i}";
            names.Add($"{name}.trigger");
            scene.Ball(new Vector3(xs[i], 0, 0), name, gravity: false).AddComponent<ContactLog>().Journal = journal;
        }
        scene.Step(1);
        // Whatever was heard while the trigger was small is dropped, so the journal then holds
        // only what the growth causes.
        journal.Clear();

        // The farthest ball is 3 from the centre, so a radius of 5 takes in the five balls in a
        // single step.
        zone.GetComponent<SphereCollider>()!.Radius = 5f;
        scene.Step(1);

        Assert.Equal(names, journal.Where(j => j.StartsWith("Ball") && j.EndsWith(".trigger")));
    }
}
