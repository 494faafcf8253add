/*
 * Checks how physics components are read from scene YAML: the settings reach the components, the
 * loaded bodies simulate, and a value out of range is reported with its file and line. Each test
 * writes a scene into its ContentFolder under the path it also gives to Build, then either plays
 * the library or validates it. xUnit disposes the class after each test, which disposes the folder
 * too.
 */
using System.Numerics;
using Korvanta.Platform.Physics;
using Korvanta.Platform.Tests.Content;

namespace Korvanta.Platform.Tests.Physics;

public sealed class PhysicsContentTests : IDisposable
{
    private readonly ContentFolder _content = new();

    public void Dispose() => _content.Dispose();

    [Fact]
    public void PhysicsComponents_LoadTheirSettingsFromAScene_AndPlay()
    {
        _content.Build("scenes/arena.yaml").Write("scenes/arena.yaml", """
            format: 1
            objects:
              - name: Floor
                tag: Fall
                position: [0, -0.5, 0]
                components:
                  - BoxCollider: { size: [20, 1, 20], center: [0, 0, 0] }
              - name: Zombie
                position: [0, 3, 0]
                components:
                  - RigidBody:
                      mass: 2.5
                      useGravity: true
                      linearDamping: 0.1
                      angularDamping: 0.2
                      freezeRotation: true
                      isKinematic: false
                      velocity: [1, 0, 0]
                  - CapsuleCollider: { radius: 0.4, height: 1.8 }
                  - SphereCollider: { radius: 1.5, isTrigger: true }
              - name: Hero
                position: [5, 1.02, 0]
                components:
                  - CharacterBody: { radius: 0.3, height: 2, skinWidth: 0.03, minGroundNormalY: 0.8 }
            """);

        var engine = ContentFolder.Play(_content.Library());

        var zombie = engine.FindObject("Zombie")!;
        var body = zombie.GetComponent<RigidBody>()!;
        Assert.Equal((2.5f, true, 0.1f, 0.2f, true, false), (body.Mass, body.UseGravity, body.LinearDamping, body.AngularDamping, body.FreezeRotation, body.IsKinematic));
        Assert.Equal((0.4f, 1.8f), (zombie.GetComponent<CapsuleCollider>()!.Radius, zombie.GetComponent<CapsuleCollider>()!.Height));
        var sense = zombie.GetComponent<SphereCollider>()!;
        Assert.Equal((1.5f, true), (sense.Radius, sense.IsTrigger));
        Assert.Equal(new Vector3(20, 1, 20), engine.FindObject("Floor")!.GetComponent<BoxCollider>()!.Size);
        var hero = engine.FindObject("Hero")!.GetComponent<CharacterBody>()!;
        Assert.Equal((0.3f, 2f, 0.03f, 0.8f), (hero.Radius, hero.Height, hero.SkinWidth, hero.MinGroundNormalY));
        // One body each for Floor, Zombie and Hero: the zombie's capsule and sphere share a single
        // body.
        Assert.Equal(3, engine.Physics.BodyCount);

        for (var i = 0; i < 120; i++) engine.RunFrame(engine.Time.FixedDeltaTime);
        // The floor's top is at -0.5 + 1 / 2 = 0, so a capsule 1.8 high rests with its centre at
        // 0.9. Were the trigger sphere of radius 1.5 solid, it would hold the zombie up at 1.5.
        Assert.Equal(0.9f, zombie.Transform.Position.Y, 0.05f);
        // Only a small distance is asked for, since damping and the landing slow the starting
        // speed of 1 unit a second.
        Assert.True(zombie.Transform.Position.X > 0.1f, "the loaded velocity should have carried the zombie sideways");
    }

    [Fact]
    public void NegativeRadius_InAScene_IsRefusedAtItsLine_WithTheRange()
    {
        _content.Build("scenes/bad.yaml").Write("scenes/bad.yaml", """
            format: 1
            objects:
              - name: Ball
                components:
                  - SphereCollider: { radius: -1 }
            """);

        // Single also proves that the one bad value is not reported twice.
        var problem = Assert.Single(_content.Library().ValidateAll());

        Assert.Equal("scenes/bad.yaml:5: SphereCollider.radius: expected a number from 0.001 to 5000, got -1", problem);
    }
}
