/*
 * Checks what becomes of the body count, collider shapes and contact records when bodies are
 * destroyed, teleported, lose a collider or are switched off. Each test lets the bodies settle
 * into a PhysicsScene with a few steps, makes its change, then steps on and reads the result.
 * xUnit makes a new instance of the class per test, so the scene is not shared.
 */
using System.Numerics;
using Korvanta.Platform.Objects;
using Korvanta.Platform.Physics;

namespace Korvanta.Platform.Tests.Physics;

/// <summary>What the world keeps about bodies and contacts as bodies come and go.</summary>
public sealed class PhysicsBookkeepingTests
{
    private readonly PhysicsScene _scene = new();

    /// <summary>Destroys its object in a physics-step hook and remembers where it was then.</summary>
    private sealed class SelfDestruct : Behaviour
    {
        public Vector3? DestroyedAt { get; private set; }

        protected override void OnPhysicsStep()
        {
            // Keeps the first position; a later call would overwrite it and hide that the ball had
            // been stepped on.
            if (DestroyedAt is not null) return;
            DestroyedAt = Transform.Position;
            Engine.Destroy(Object);
        }
    }

    [Fact]
    public void ABodyDestroyedInAStepHook_IsNotSteppedAgain_EvenInTheSameFrame()
    {
        _scene.Floor();
        var ball = _scene.Ball(new Vector3(0, 3, 0));
        _scene.Step();
        var destruct = ball.AddComponent<SelfDestruct>();
        _scene.Step();

        // Three steps in one frame: the first one's hook destroys the falling ball.
        _scene.World.Step(1, 3 * _scene.Engine.Time.FixedDeltaTime);

        Assert.True(ball.IsDestroyed);
        // The ball was falling, so any step taken after its destruction would have moved it away
        // from the remembered position.
        Assert.Equal(destruct.DestroyedAt, ball.Transform.Position);
        Assert.Equal(1, _scene.Engine.Physics.BodyCount);
    }

    [Fact]
    public void APairApartLongerThanTheDebounce_StartsAgain_AfterItsRecordWasDropped()
    {
        _scene.Floor();
        var ball = _scene.Ball(new Vector3(0, 0.5f, 0));
        var log = ball.AddComponent<ContactLog>();
        _scene.Step(5);
        var first = log.Collisions.Count;
        Assert.Equal(1, first);

        var body = ball.GetComponent<RigidBody>()!;
        // Lifts the ball off the floor and lets it fall from rest: 4.5 units take about 0.96 s, or
        // 48 steps of 0.02 s, so 80 steps leave time to land again.
        ball.Transform.Position = new Vector3(0, 5, 0);
        body.Velocity = Vector3.Zero;
        _scene.Step(80);

        Assert.Equal(2, log.Collisions.Count);
    }

    [Fact]
    public void ACollidersLeavingABody_KeepsTheOthersShapes_AndTheBodyStillLandsOnTheFloor()
    {
        _scene.Floor();
        var ball = _scene.Ball(new Vector3(0, 3, 0));
        var sensor = ball.AddComponent<SphereCollider>();
        sensor.IsTrigger = true;
        sensor.Radius = 2;
        _scene.Step();
        // The ball now has two sphere colliders; this relies on GetComponent returning the one
        // Ball added first, not the sensor.
        var solid = ball.GetComponent<SphereCollider>()!;
        var shape = solid.Shape;

        sensor.Enabled = false;
        _scene.Step(120);

        Assert.NotNull(shape);
        // Compared by reference: the solid collider must keep the very same shape, not get an
        // equal new one.
        Assert.Same(shape, solid.Shape);
        Assert.Null(sensor.Shape);
        Assert.Equal(2, _scene.Engine.Physics.BodyCount);
        Assert.InRange(ball.Transform.Position.Y, 0.4f, 0.6f);
    }

    [Fact]
    public void ABodySwitchedOff_LeavesTheWorldWhole_AndComesBackWhenSwitchedOn()
    {
        _scene.Floor();
        var ball = _scene.Ball(new Vector3(0, 3, 0));
        // A second collider, so that the checks below cover a body with more than one shape.
        ball.AddComponent<BoxCollider>();
        _scene.Step();

        ball.SetActive(false);
        _scene.Step();
        Assert.Equal(1, _scene.Engine.Physics.BodyCount);
        Assert.All(ball.Components.OfType<Collider>(), c => Assert.Null(c.Shape));

        ball.SetActive(true);
        _scene.Step(120);
        Assert.Equal(2, _scene.Engine.Physics.BodyCount);
        Assert.All(ball.Components.OfType<Collider>(), c => Assert.NotNull(c.Shape));
        Assert.InRange(ball.Transform.Position.Y, 0.4f, 0.6f);
    }
}
