/*
 * Follows colliders without a rigid body through being switched off, resized, loaded inactive and
 * unloaded. The body count, the Shape property, rays and a ContactLog show whether such a collider
 * takes part in the world. Tests that build objects in code use _scene; those that need loading
 * write YAML into _content and run the engine that ContentFolder.Play returns. Resize and HitsAt
 * serve the resizing test, WeakBurst the unloading one.
 */
using System.Numerics;
using Korvanta.Platform.Physics;
using Korvanta.Platform.Tests.Content;

namespace Korvanta.Platform.Tests.Physics;

/// <summary>
/// A collider that never moves, switched off and on again (the hero's burst at each release), keeps its body and its
/// shape while off; one loaded switched off has them made as its scene loads. Off, it touches nothing and is not
/// counted; on again, it is the collider its settings say, where its object stands.
/// </summary>
public sealed class StillBodyReuseTests : IDisposable
{
    private readonly PhysicsScene _scene = new();
    private readonly ContentFolder _content = new();

    public void Dispose() => _content.Dispose();

    [Fact]
    public void ATriggerSwitchedOffAndOn_KeepsItsShape_AndHearsWhatIsInsideEnterAgain()
    {
        _scene.Floor();
        var zone = _scene.Trigger(new Vector3(0, 0.5f, 0), 2);
        var ball = _scene.Ball(new Vector3(0, 0.5f, 0));
        var log = ball.AddComponent<ContactLog>();
        _scene.Step(3);
        // Kept now for the comparison at the end, since Shape reads null while the zone is off.
        var shape = zone.GetComponent<SphereCollider>()!.Shape;
        Assert.Single(log.Triggers);

        zone.SetActive(false);
        _scene.Step(30);
        // The floor and the ball; the zone is not counted while it is off.
        Assert.Equal(2, _scene.Engine.Physics.BodyCount);
        Assert.Null(zone.GetComponent<SphereCollider>()!.Shape);
        // The ray ends at y = 0.6, above the floor, and passes 1.8 from the ball's centre, so
        // neither of them can stop it.
        Assert.False(_scene.Engine.Physics.Raycast(new Vector3(1.8f, 5, 0), -Vector3.UnitY, 4.4f, out _), "the switched-off zone still stops rays");

        zone.SetActive(true);
        _scene.Step(3);
        Assert.Equal(3, _scene.Engine.Physics.BodyCount);
        // The same instance must return, not an equal one made anew.
        Assert.Same(shape, zone.GetComponent<SphereCollider>()!.Shape);
        // The ball stayed inside the whole time, yet switching the zone on counts as a new entry.
        Assert.Equal(2, log.Triggers.Count);
        Assert.All(log.Triggers, t => Assert.Same(zone, t.Other.Object));
    }

    [Theory]
    [InlineData("box")]
    [InlineData("sphere")]
    public void AColliderResizedWhileSwitchedOff_ComesBackAtItsNewSize(string kind)
    {
        var wall = _scene.Engine.CreateObject("Wall");
        Collider collider = kind == "box" ? wall.AddComponent<BoxCollider>() : wall.AddComponent<SphereCollider>();
        // Size 8 reaches 4 units from the centre, so the ray at x = 3 hits. At size 1 the reach is
        // 0.5: x = 3 misses and x = 0.2 still hits.
        Resize(collider, 8);
        _scene.Step();
        Assert.True(HitsAt(3), "the wide collider is not where it was put");

        wall.SetActive(false);
        // No step runs between off and on, so the new size has to be picked up by the switching
        // itself.
        Resize(collider, 1);
        wall.SetActive(true);
        _scene.Step();

        Assert.False(HitsAt(3), $"the {kind} came back at its old size");
        Assert.True(HitsAt(0.2f), $"the {kind} did not come back");
    }

    [Fact]
    public void AStillTriggerLoadedSwitchedOff_WaitsUncounted_AndWhenShownStandsWhereItsParentPutIt()
    {
        _content.Build("scenes/arena.yaml").Write("scenes/arena.yaml", """
            format: 1
            objects:
              - name: Floor
                position: [0, -0.5, 0]
                components:
                  - BoxCollider: { size: [20, 1, 20] }
              - name: Hero
                position: [3, 1, 0]
                children:
                  - name: Burst
                    active: false
                    components:
                      - SphereCollider: { radius: 2, isTrigger: true }
              - name: Zombie
                position: [3, 0.5, 1]
                components:
                  - RigidBody: { useGravity: false }
                  - SphereCollider: { radius: 0.5 }
            """);
        var engine = ContentFolder.Play(_content.Library());
        var burst = engine.FindObject("Hero/Burst")!;
        // The zombie's centre is about 1.12 from the hero's, well within the burst's radius of 2.
        // That the log stays empty for 60 frames is therefore due to the burst being off.
        var log = engine.FindObject("Zombie")!.AddComponent<ContactLog>();
        for (var i = 0; i < 60; i++) engine.RunFrame(engine.Time.FixedDeltaTime);
        // Floor and Zombie; Hero has no physics component of its own.
        Assert.Equal(2, engine.Physics.BodyCount);
        Assert.Empty(log.Triggers);

        burst.SetActive(true);
        for (var i = 0; i < 3; i++) engine.RunFrame(engine.Time.FixedDeltaTime);

        // Burst has no position in the YAML, so it must stand exactly at its parent's.
        Assert.Equal(new Vector3(3, 1, 0), burst.Transform.Position);
        Assert.Equal(3, engine.Physics.BodyCount);
        // The zombie also touches the floor, but that is logged under Collisions and does not
        // disturb this count.
        Assert.Same(burst, Assert.Single(log.Triggers).Other.Object);
    }

    [Fact]
    public void AStillTriggerThatWaitedSwitchedOff_LeavesWithItsScene_AndKeepsNothingOfItAlive()
    {
        _content.Build("scenes/arena.yaml", "scenes/next.yaml")
            .Write("scenes/arena.yaml", """
                format: 1
                objects:
                  - name: Hero
                    children:
                      - name: Burst
                        active: false
                        components:
                          - SphereCollider: { radius: 2, isTrigger: true }
                """)
            .Write("scenes/next.yaml", "format: 1\nobjects:\n  - name: Calm\n");
        var engine = ContentFolder.Play(_content.Library());
        var burst = WeakBurst(engine);

        // Index 1 is the second path given to Build, next.yaml; the frames that follow let the
        // change of scene go through.
        engine.Scenes.Load(1);
        for (var i = 0; i < 3; i++) engine.RunFrame(engine.Time.FixedDeltaTime);
        // The first collection finds what is unreachable, the wait lets finalizers run, and the
        // second collection takes what they were still holding.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        // Calm has no components, so any body counted here would be left over from the arena.
        Assert.Equal(0, engine.Physics.BodyCount);
        Assert.False(burst.IsAlive, "the unloaded scene's waiting trigger is still held");
    }

    // Apart, so that no local of the test holds the object.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static WeakReference WeakBurst(Korvanta.Platform.Frame.Engine engine) => new(engine.FindObject("Hero/Burst")!);

    /// <summary>
    /// Size is the full width: the edge of a box or the diameter of a sphere. Halving it for the
    /// radius makes both kinds reach equally far along x, so one set of ray checks fits both. Any
    /// other collider fails the cast.
    /// </summary>
    private static void Resize(Collider collider, float size)
    {
        if (collider is BoxCollider box) box.Size = new Vector3(size);
        else ((SphereCollider)collider).Radius = size / 2;
    }

    /// <summary>
    /// Casts down at z = 0 from y = 10 to y = -10, right through a wall standing at the origin.
    /// </summary>
    private bool HitsAt(float x) => _scene.Engine.Physics.Raycast(new Vector3(x, 10, 0), -Vector3.UnitY, 20, out _);
}
