using System.Numerics;
using Korvanta.Platform.Frame;
using Korvanta.Platform.Objects;
using Korvanta.Platform.Physics;
using Korvanta.Platform.Tests.Core;

namespace Korvanta.Platform.Tests.Physics;

/// <summary>A headless engine with an empty scene, stepped one physics step per frame, and builders for bodies.</summary>
public sealed class PhysicsScene
{
    public PhysicsScene() => World.Start();

    public TestWorld World { get; } = new();

    public Engine Engine => World.Engine;

    /// <summary>Runs <paramref name="steps"/> frames of exactly one physics step each.</summary>
    public void Step(int steps = 1) => World.Step(steps, Engine.Time.FixedDeltaTime);

    /// <summary>A static box whose top face is at y = 0.</summary>
    public SceneObject Floor(string tag = "Floor", float size = 40)
    {
        var floor = Engine.CreateObject("Floor");
        floor.Tag = tag;
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider>().Size = new Vector3(size, 1, size);
        return floor;
    }

    /// <summary>A dynamic sphere of radius 0.5.</summary>
    public SceneObject Ball(Vector3 position, string name = "Ball", bool gravity = true)
    {
        var ball = Engine.CreateObject(name);
        ball.Transform.Position = position;
        var body = ball.AddComponent<RigidBody>();
        body.UseGravity = gravity;
        ball.AddComponent<SphereCollider>();
        return ball;
    }

    /// <summary>A static sphere trigger.</summary>
    public SceneObject Trigger(Vector3 position, float radius, string name = "Zone")
    {
        var zone = Engine.CreateObject(name);
        zone.Transform.Position = position;
        var sphere = zone.AddComponent<SphereCollider>();
        sphere.IsTrigger = true;
        sphere.Radius = radius;
        return zone;
    }

    /// <summary>A character capsule 2 high and 0.5 wide standing on y = 0 (its centre a skin above 1).</summary>
    public CharacterBody Character(Vector3 feet, string name = "Hero")
    {
        var hero = Engine.CreateObject(name);
        hero.Transform.Position = feet + new Vector3(0, 1.02f, 0);
        var body = hero.AddComponent<CharacterBody>();
        body.Radius = 0.5f;
        body.Height = 2;
        return body;
    }
}
