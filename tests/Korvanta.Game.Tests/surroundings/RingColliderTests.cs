/*
 * Plays small one-scene worlds for 90 frames and checks, from the warning log and the final
 * heights, that a ring trigger acts on an entering body by its tag, while a deadly floor's trigger
 * leaves it alone.
 */
using System.Numerics;
using Korvanta.Game.Tests.Support;
using Korvanta.Platform.Logging;
using Korvanta.Platform.Physics;
using Korvanta.Platform.Scenes;

namespace Korvanta.Game.Tests.Surroundings;

[Collection("ProcessState")]
public sealed class RingColliderTests
{
    [Theory]
    [InlineData("Enemy", true)]
    [InlineData("Untagged", false)]
    public void AnythingEnteringTheRing_IsLogged_AndAZombieGetsItsGravity(string tag, bool drops)
    {
        var ring = new ObjectBlueprint { Name = "Ring", Position = new Vector3(0, 0, 4) }
            .With<RingCollider>()
            .With<SphereCollider>((s, _) => { s.Radius = 1.5f; s.IsTrigger = true; });
        // The walker starts without gravity, so only the ring can make it fall. It meets the
        // trigger once its centre reaches about z = 4 - 1.5 - 0.4 = 2.1, a little over half a
        // second at speed 4.
        var walker = new ObjectBlueprint { Name = "Walker", Tag = tag }
            .With<RigidBody>((b, _) => { b.UseGravity = false; b.Velocity = new Vector3(0, 0, 4); })
            .With<CapsuleCollider>((c, _) => { c.Radius = 0.4f; c.Height = 1.8f; });
        var world = new GameWorld(new BuildList().Add("rim", ring, walker)).Start();

        world.Step(90);

        var warnings = world.Log.Messages(LogLevel.Warning).ToList();
        Assert.Equal(1, warnings.Count(w => w == "There is something"));
        Assert.Equal(drops ? 1 : 0, warnings.Count(w => w == "hitRing"));
        Assert.Equal(drops, world.Get<RigidBody>("Walker").UseGravity);
        Assert.Equal(drops, world.Object("Walker").Transform.Position.Y < -1);
    }

    [Fact]
    public void ADeadlyFloorsTrigger_LeavesWhatEntersItAlone()
    {
        var floor = new ObjectBlueprint { Name = "Floor", Tag = "Fall", Position = new Vector3(0, -3, 0) }
            .With<DeadlyFloor>()
            .With<BoxCollider>((b, _) => { b.Size = new Vector3(10, 1, 10); b.IsTrigger = true; });
        var falling = new ObjectBlueprint { Name = "Rock", Tag = "Enemy" }.With<RigidBody>().With<SphereCollider>();
        var world = new GameWorld(new BuildList().Add("floor", floor, falling)).Start();

        world.Step(90);

        // The slab spans y = -3.5 to -2.5, so a centre below -4 shows that the rock went through
        // it instead of coming to rest on top.
        Assert.True(world.Object("Rock").Transform.Position.Y < -4);
        Assert.Empty(world.Log.Messages(LogLevel.Warning));
    }
}
