/*
 * Checks how rigid bodies move under gravity, impulses, forces, set velocities and collisions, and
 * when they must stay put. Tests build bodies through PhysicsScene, step it one physics step per
 * frame and compare transforms or velocities with values worked out by hand, which take a step as
 * 0.02 s. Where a push is needed in each physics step, the nested Pusher gives it from its hook.
 * Tolerances are used where contacts or summed steps blur the result; motion that should not
 * happen at all is mostly compared exactly.
 */
using System.Numerics;
using Korvanta.Platform.Objects;
using Korvanta.Platform.Physics;

namespace Korvanta.Platform.Tests.Physics;

public class RigidBodyTests
{
    private readonly PhysicsScene _scene = new();

    [Fact]
    public void Body_FallsUnderGravity_AndComesToRestOnTopOfAStaticBox()
    {
        _scene.Floor();
        var ball = _scene.Ball(new Vector3(0, 5, 0));
        // Looks after each step, because a ball that sank deep on landing and came back up would
        // pass a check made only at the end. At step 10 the expected speed is 9.81 * 0.18, about
        // 1.77, where 0.18 s is nine steps of 0.02 s.
        for (var step = 1; step <= 200; step++)
        {
            _scene.Step();
            // Jitter2's contacts are soft: a landing sinks in a little, but never through.
            Assert.True(ball.Transform.Position.Y > 0.25f, $"step {step}: the ball sank to {ball.Transform.Position.Y}");
            // Jitter2 adds gravity as a force, which acts from the step after: ten steps give nine steps' worth.
            if (step == 10) Assert.InRange(ball.GetComponent<RigidBody>()!.Velocity.Y, -9.81f * 0.18f * 1.01f, -9.81f * 0.18f * 0.97f);
        }
        Assert.Equal(0.5f, ball.Transform.Position.Y, 0.03f);
        Assert.Equal(0, ball.GetComponent<RigidBody>()!.Velocity.Length(), 0.05f);
    }

    [Fact]
    public void Body_WithoutGravity_Floats_UntilGravityIsSwitchedOn()
    {
        var ball = _scene.Ball(new Vector3(1, 3, 2), gravity: false);
        _scene.Step(50);
        // Exact on purpose: with no force and no velocity, even a tiny drift is an error.
        Assert.Equal(new Vector3(1, 3, 2), ball.Transform.Position);

        ball.GetComponent<RigidBody>()!.UseGravity = true;
        // Ten steps of gravity lower the ball by roughly 0.18, to about 2.82, which clears the
        // limit of 2.9.
        _scene.Step(10);
        Assert.True(ball.Transform.Position.Y < 2.9f, $"the ball stayed at {ball.Transform.Position.Y}");
    }

    [Fact]
    public void Gravity_OfTheWorld_IsSettable()
    {
        _scene.Engine.Physics.Gravity = new Vector3(0, 0, 5);
        var ball = _scene.Ball(Vector3.Zero);
        _scene.Step(10);
        // Gravity now points along z, so any change in y would mean that the default direction
        // still acts.
        Assert.Equal(0, ball.Transform.Position.Y, 1e-4f);
        Assert.True(ball.Transform.Position.Z > 0.05f);
    }

    [Theory]
    [InlineData("solid")]
    [InlineData("trigger only")]
    [InlineData("no collider")]
    public void AddImpulse_ChangesVelocityAtOnce_ByImpulseOverMass(string shapes)
    {
        var o = _scene.Engine.CreateObject("Body");
        // Both collider cases add a sphere and differ only in IsTrigger; the third leaves the body
        // without a shape. The result must be the same, so mass may not depend on shapes.
        if (shapes != "no collider") o.AddComponent<SphereCollider>().IsTrigger = shapes == "trigger only";
        var body = o.AddComponent<RigidBody>();
        body.UseGravity = false;
        body.Mass = 2;
        body.AddImpulse(new Vector3(4, 0, -6));
        // Read without any step in between: (4, 0, -6) / 2 is there as soon as AddImpulse returns.
        Assert.Equal(new Vector3(2, 0, -3), body.Velocity);
    }

    [Fact]
    public void AddForce_EachStep_AcceleratesByForceOverMass_FromTheStepAfter()
    {
        var ball = _scene.Ball(Vector3.Zero, gravity: false);
        var body = ball.GetComponent<RigidBody>()!;
        body.Mass = 2;
        // Damping would take a part of the speed in each step and spoil the plain sum checked
        // below.
        body.LinearDamping = 0;
        var pusher = ball.AddComponent<Pusher>();
        pusher.Force = new Vector3(10, 0, 0);
        _scene.Step(); // the pusher starts before the frame's step, and adds its first force there

        // Each force adds 10 / 2 * 0.02 = 0.1 to the speed, so the ten that have acted by the end
        // make it 1.
        _scene.Step(10);

        // Eleven forces were added; the last one acts in the next step.
        Assert.Equal(10f / 2 * 0.02f * 10, body.Velocity.X, 1e-4f);
        Assert.Equal(0, body.Velocity.Y, 1e-6f);
    }

    [Fact]
    public void Velocity_SetEveryStep_GivesExactMotion()
    {
        var ball = _scene.Ball(new Vector3(0, 1, 0), gravity: false);
        ball.AddComponent<Pusher>().Velocity = new Vector3(1.5f, 0, -0.5f);
        _scene.Step(); // physics-step hooks begin after the start hook, from the next frame
        // Read after the first frame, so whatever the ball did in that frame is left out of the
        // measured motion.
        var start = ball.Transform.Position;

        // Fifty steps of 0.02 s are one second, so the distance moved equals the velocity. Setting
        // it anew in each step keeps damping from adding up.
        _scene.Step(50);

        var moved = ball.Transform.Position - start;
        Assert.Equal(1.5f, moved.X, 1e-4f);
        Assert.Equal(-0.5f, moved.Z, 1e-4f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void FreezeRotation_KeepsTheBodyUpright_AfterASideHit(bool frozen)
    {
        _scene.Floor();
        var post = _scene.Engine.CreateObject("Post");
        post.Transform.Position = new Vector3(0, 1.01f, 0);
        post.AddComponent<CapsuleCollider>();
        var body = post.AddComponent<RigidBody>();
        body.FreezeRotation = frozen;
        // Lets the post settle on the floor first, so that a lean comes from the hit.
        _scene.Step(5);

        // Flies in at y = 1.8, about 0.8 above the post's centre, so the hit turns the post as
        // well as pushing it.
        var ball = _scene.Ball(new Vector3(-3, 1.8f, 0), "Bullet", gravity: false);
        ball.GetComponent<RigidBody>()!.Velocity = new Vector3(15, 0, 0);
        _scene.Step(60);

        // The cosine of the lean: 0.9999 is under one degree, 0.99 about eight.
        var upright = Vector3.Dot(post.Transform.Up, Vector3.UnitY);
        if (frozen) Assert.True(upright > 0.9999f, $"the frozen post leans: up·y = {upright}");
        else Assert.True(upright < 0.99f, $"the free post should have tipped: up·y = {upright}");
    }

    [Fact]
    public void Kinematic_Body_FollowsItsTransform_AndPushesDynamicBodies()
    {
        var paddle = _scene.Engine.CreateObject("Paddle");
        paddle.AddComponent<BoxCollider>().Size = new Vector3(1, 2, 2);
        var body = paddle.AddComponent<RigidBody>();
        body.IsKinematic = true;
        var ball = _scene.Ball(new Vector3(2, 0, 0), gravity: false);

        // Moves the paddle 0.05 per step, 2 units in all. Its front face ends at x = 2.5, so a
        // ball of radius 0.5 must be pushed to about x = 3; the check at 2.9 leaves room for soft
        // contact.
        for (var i = 1; i <= 40; i++)
        {
            paddle.Transform.Position = new Vector3(i * 0.05f, 0, 0);
            _scene.Step();
        }

        // The ball's resistance must not shift the paddle, not even slightly.
        Assert.Equal(new Vector3(2, 0, 0), paddle.Transform.Position);
        Assert.True(ball.Transform.Position.X > 2.9f, $"the ball was not pushed: x = {ball.Transform.Position.X}");
    }

    [Fact]
    public void Dynamic_Body_MovedByGameCode_JumpsThere()
    {
        var ball = _scene.Ball(Vector3.Zero, gravity: false);
        _scene.Step();
        ball.Transform.Position = new Vector3(7, 8, 9);
        _scene.Step();
        // Exact, as the ball has no velocity: the step must take over the new position, not
        // restore the one it had before.
        Assert.Equal(new Vector3(7, 8, 9), ball.Transform.Position);
    }

    [Fact]
    public void SameScene_InTwoEngines_PlaysOutExactlyAlike()
    {
        // Each call builds its own engine, and as a static local function it cannot capture
        // anything from the test.
        static List<Vector3> Play()
        {
            var scene = new PhysicsScene();
            scene.Floor();
            // Integer division and remainder stagger the balls: number 4 starts at (0.6, 4.6,
            // 0.4). They come down close together and knock into each other, which gives the
            // solver many contacts to order.
            var balls = Enumerable.Range(0, 12).Select(i => scene.Ball(new Vector3(i % 3 * 0.6f, 1 + i * 0.9f, i / 3 * 0.4f), $"Ball{i}")).ToList();
            scene.Step(150);
            return balls.Select(b => b.Transform.Position).ToList();
        }

        // Compared without tolerance, so a different order of contacts that changes even the last
        // bit of a coordinate fails.
        Assert.Equal(Play(), Play());
    }

    /// <summary>
    /// NaN needs its own case, because a test such as mass &lt;= 0 is false for it.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void Mass_MustBePositive(float mass)
    {
        var body = _scene.Ball(Vector3.Zero).GetComponent<RigidBody>()!;
        Assert.Throws<ArgumentOutOfRangeException>(() => body.Mass = mass);
    }

    [Fact]
    public void TimeScaleZero_RunsNoSteps_AndNothingMoves()
    {
        var ball = _scene.Ball(new Vector3(0, 4, 0));
        // Together with gravity this gives the ball two reasons to move, should any step run.
        ball.GetComponent<RigidBody>()!.Velocity = new Vector3(3, 0, 0);
        var steps = _scene.Engine.Physics.StepCount;
        _scene.Engine.Time.TimeScale = 0;

        _scene.Step(30);

        Assert.Equal(steps, _scene.Engine.Physics.StepCount);
        Assert.Equal(new Vector3(0, 4, 0), ball.Transform.Position);
    }

    /// <summary>Pushes its body every physics step, with a force or a set velocity.</summary>
    private sealed class Pusher : Behaviour
    {
        public Vector3? Force { get; set; }

        public Vector3? Velocity { get; set; }

        protected override void OnPhysicsStep()
        {
            var body = GetComponent<RigidBody>()!;
            // Null means "leave alone", so either setting works without the other, and a velocity
            // of zero is still applied.
            if (Force is { } f) body.AddForce(f);
            if (Velocity is { } v) body.Velocity = v;
        }
    }
}
