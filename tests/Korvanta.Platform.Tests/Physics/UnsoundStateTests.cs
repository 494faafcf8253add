using System.Numerics;
using Korvanta.Platform.Logging;
using Korvanta.Platform.Objects;
using Korvanta.Platform.Physics;

namespace Korvanta.Platform.Tests.Physics;

/// <summary>A behaviour's bug that gives a body a state Jitter2 cannot step costs that body, never the game.</summary>
public sealed class UnsoundStateTests
{
    /// <summary>From its fifth physics step on, writes what a bug would write: a NaN, an infinity or a huge number.</summary>
    private sealed class Breaker : Behaviour
    {
        public Action<SceneObject> Break { get; set; } = _ => { };

        private int _steps;

        protected override void OnPhysicsStep()
        {
            if (++_steps >= 5) Break(Object);
        }
    }

    public static TheoryData<string, Action<SceneObject>> Bugs => new()
    {
        { "a NaN velocity", o => o.GetComponent<RigidBody>()!.Velocity = new Vector3(float.NaN, 0, 0) },
        { "an infinite force", o => o.GetComponent<RigidBody>()!.AddForce(new Vector3(0, float.PositiveInfinity, 0)) },
        { "a force of 3e38", o => o.GetComponent<RigidBody>()!.AddForce(new Vector3(3e38f, 0, 0)) },
        { "forces that add up to 1.2e12", o => { var body = o.GetComponent<RigidBody>()!; body.AddForce(new Vector3(6e11f, 0, 0)); body.AddForce(new Vector3(6e11f, 0, 0)); } },
        { "a speed of 1e15", o => o.GetComponent<RigidBody>()!.Velocity = new Vector3(0, 0, 1e15f) },
        { "a NaN position", o => o.Transform.Position = new Vector3(0, float.NaN, 0) },
        { "a NaN rotation", o => o.Transform.Rotation = new Quaternion(float.NaN, 0, 0, 1) },
    };

    [Theory]
    [MemberData(nameof(Bugs))]
    public void ABodyDrivenToAnUnsoundState_IsLoggedOnceByItsPath_SwitchedOff_AndPlayGoesOn(string bug, Action<SceneObject> breakIt)
    {
        var scene = new PhysicsScene();
        scene.Floor();
        var holder = scene.Engine.CreateObject("Crowd");
        var broken = scene.Ball(new Vector3(0, 3, 0), "Broken");
        broken.Transform.SetParent(holder.Transform);
        broken.AddComponent<Breaker>().Break = breakIt;
        var sound = scene.Ball(new Vector3(4, 3, 0), "Sound");

        scene.Step(60);

        var error = Assert.Single(scene.World.Log.Messages(LogLevel.Error));
        Assert.Contains("physics: Crowd/Broken ", error);
        Assert.Contains("switched off", error);
        Assert.Equal(2, scene.Engine.Physics.BodyCount); // the floor and the sound ball, after {bug}
        // The rest of the scene stepped on: the other ball fell and came to rest on the floor.
        Assert.InRange(sound.Transform.Position.Y, 0.4f, 0.6f);
        Assert.True(scene.Engine.Physics.StepCount >= 60, bug);
    }

    [Fact]
    public void ABodySwitchedOff_StaysOut_WhenItsCollidersChange()
    {
        var scene = new PhysicsScene();
        var broken = scene.Ball(new Vector3(0, 3, 0), "Broken");
        broken.AddComponent<Breaker>().Break = o => o.GetComponent<RigidBody>()!.Velocity = new Vector3(float.NaN, 0, 0);
        scene.Step(10);

        var sphere = broken.GetComponent<SphereCollider>()!;
        sphere.Radius = 2;
        sphere.Enabled = false;
        sphere.Enabled = true;
        scene.Step(10);

        Assert.Equal(0, scene.Engine.Physics.BodyCount);
        Assert.Single(scene.World.Log.Messages(LogLevel.Error));
    }
}
