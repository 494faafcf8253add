/*
 * Checks that a dynamic body falling below the physics world's FloorHeight is switched off and
 * leaves the body count, while a trigger without a rigid body and a kinematic body stay on far
 * beneath. Each test builds its own PhysicsScene, steps it and reads ActiveSelf.
 */
using System.Numerics;

namespace Korvanta.Platform.Tests.Physics;

public sealed class FloorHeightTests
{
    [Fact]
    public void ABodyFallingBelowTheWorldsFloor_IsSwitchedOff_AndLeavesTheWorld()
    {
        var scene = new PhysicsScene();
        scene.Engine.Physics.FloorHeight = -5;
        var falling = scene.Ball(new Vector3(0, 0, 0), "Falling");
        var floating = scene.Ball(new Vector3(3, -4.5f, 0), "Floating", gravity: false);

        // The cap of 200 ends the loop if the ball is never switched off; steps is then 201 and
        // fails the range below.
        var steps = 0;
        while (falling.ActiveSelf && steps++ < 200) scene.Step();

        Assert.InRange(steps, 30, 60); // about a second of free fall to 5 units down
        Assert.InRange(falling.Transform.Position.Y, -5.6f, -5f);
        Assert.True(floating.ActiveSelf);
        // The floating ball alone is left in the count.
        Assert.Equal(1, scene.Engine.Physics.BodyCount);
    }

    [Fact]
    public void StaticAndMovedBodiesBelowTheFloor_StayOn()
    {
        var scene = new PhysicsScene();
        var deep = scene.Trigger(new Vector3(0, -150, 0), 2, "DeepZone");
        var kinematic = scene.Ball(new Vector3(5, -150, 0), "Lift");
        kinematic.GetComponent<Korvanta.Platform.Physics.RigidBody>()!.IsKinematic = true;

        scene.Step(3);

        Assert.True(deep.ActiveSelf);
        Assert.True(kinematic.ActiveSelf);
    }
}
