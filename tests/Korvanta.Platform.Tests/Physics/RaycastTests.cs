/*
 * Checks what Physics.Raycast reports for boxes, spheres and cylinders, and when a ray passes on
 * or misses. Tests that need something to hit place it, step the scene, and then cast, mostly
 * through Down, which shoots straight down at a given x and z. Vector3EqualityWithin lets xUnit
 * compare hit points with a tolerance.
 */
using System.Numerics;
using Korvanta.Platform.Physics;

namespace Korvanta.Platform.Tests.Physics;

public class RaycastTests
{
    private readonly PhysicsScene _scene = new();

    /// <summary>
    /// Starts at y = 10 and ends at y = -10, so a hit's distance is 10 minus the height of the
    /// surface. Colliders for which accept returns false are passed over.
    /// </summary>
    private bool Down(float x, float z, out RaycastHit hit, Func<Collider, bool>? accept = null) =>
        _scene.Engine.Physics.Raycast(new Vector3(x, 10, z), -Vector3.UnitY, 20, out hit, accept);

    [Fact]
    public void ARayDown_StopsOnTheTopOfTheFloor_WithItsNormalUp()
    {
        var floor = _scene.Floor();
        _scene.Step();

        Assert.True(Down(3, -4, out var hit));
        Assert.Same(floor, hit.Collider.Object);
        Assert.Equal(10, hit.Distance, 0.01f);
        Assert.Equal(new Vector3(3, 0, -4), hit.Point, new Vector3EqualityWithin(0.01f));
        Assert.Equal(1, hit.Normal.Y, 0.01f);
    }

    [Fact]
    public void Triggers_AndWhatTheCallerSkips_DoNotStopARay()
    {
        var floor = _scene.Floor();
        _scene.Trigger(new Vector3(0, 3, 0), 1);
        var ball = _scene.Ball(new Vector3(0, 6, 0), gravity: false);
        _scene.Step();

        Assert.True(Down(0, 0, out var first));
        Assert.Same(ball, first.Collider.Object);
        // The filter turns down the ball because it has a rigid body. The ray then has to cross
        // the trigger between y = 4 and y = 2 before it meets the floor.
        Assert.True(Down(0, 0, out var skipped, c => c.AttachedRigidBody is null));
        Assert.Same(floor, skipped.Collider.Object);
    }

    [Theory]
    [InlineData(0f, 0f, 1f, 5f, false)]   // pointing up, away from the floor
    [InlineData(0f, -1f, 0f, 5f, false)]  // the floor is 10 below: out of reach
    [InlineData(0f, 0f, 0f, 50f, false)]  // no direction
    [InlineData(0f, -1f, 0f, -1f, false)] // no reach
    [InlineData(0f, -3f, 0f, 11f, true)]  // a direction that is not unit length still measures distance
    public void ARay_MissesWhatIsBeyondItsReachOrDirection(float dx, float dy, float dz, float reach, bool hits)
    {
        _scene.Floor();
        _scene.Step();

        var found = _scene.Engine.Physics.Raycast(new Vector3(0, 10, 0), new Vector3(dx, dy, dz), reach, out var hit);

        Assert.Equal(hits, found);
        // For the direction of length 3 the distance must be 10, not 10 / 3.
        if (hits) Assert.Equal(10, hit.Distance, 0.01f);
    }

    [Fact]
    public void AnEngineWithoutBodies_HasNothingToHit()
    {
        Assert.False(Down(0, 0, out _));
    }

    [Theory]
    [InlineData(0f, true)]
    [InlineData(2.9f, true)]
    [InlineData(3.1f, false)]   // outside the round edge
    [InlineData(2.5f, true)]
    public void ACylinder_IsRound_AndItsRadiusScalesWithTheObject(float x, bool onTop)
    {
        var drum = _scene.Engine.CreateObject("Drum");
        drum.Transform.Position = new Vector3(0, -0.5f, 0);
        // Radius 2 times 1.5 puts the edge at 3 units. The 2.5 and 2.9 cases would miss if the
        // scale were ignored.
        drum.Transform.LocalScale = new Vector3(1.5f, 1, 1.5f);
        var cylinder = drum.AddComponent<CylinderCollider>();
        cylinder.Radius = 2;
        cylinder.Height = 1;
        _scene.Step();

        // Along the diagonal, where a box of the same width would still have ground.
        var d = x / MathF.Sqrt(2);
        // The point (d, d) lies x away from the axis. For x = 3.1, d is about 2.19: outside the
        // circle of radius 3, yet well inside a square 6 wide.
        Assert.Equal(onTop, Down(d, d, out var hit));
        if (onTop) Assert.Equal(0, hit.Point.Y, 0.01f);
    }

    [Fact]
    public void ABall_RestsOnACylinder()
    {
        var drum = _scene.Engine.CreateObject("Drum");
        drum.Transform.Position = new Vector3(0, -1, 0);
        var cylinder = drum.AddComponent<CylinderCollider>();
        cylinder.Radius = 3;
        cylinder.Height = 1;
        cylinder.Center = new Vector3(0, 0.5f, 0); // top at y = 0
        var ball = _scene.Ball(new Vector3(0.5f, 2, 0));

        _scene.Step(150);

        // The ball's radius above the cylinder's top. If Center were ignored, the top would be at
        // -0.5 and the ball would rest at 0.
        Assert.Equal(0.5f, ball.Transform.Position.Y, 0.05f);
    }
}

/// <summary>Compares vectors component by component within a tolerance.</summary>
internal sealed class Vector3EqualityWithin(float tolerance) : IEqualityComparer<Vector3>
{
    /// <summary>
    /// Measures the straight-line distance, so errors on several axes add up: with a tolerance of
    /// 0.01, being 0.008 off on two axes gives 0.0113 and fails.
    /// </summary>
    public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

    /// <summary>
    /// Equal items must have equal hashes, and vectors within the tolerance can differ in every
    /// component, so one constant serves for all.
    /// </summary>
    public int GetHashCode(Vector3 v) => 0;
}
