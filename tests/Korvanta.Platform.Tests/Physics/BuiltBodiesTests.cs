/*
 * Checks that physics bodies made while a scene is being built match the objects that end up
 * active, with none missing, doubled or left behind. Blueprints are loaded through a build list
 * and started, and two small behaviours disturb the build from their OnCreate hooks, one by
 * switching an object off and one by instantiating a template. Each test then compares the body
 * count, looks for bodies without an owner, and steps the world to see that the balls come to rest
 * on the floor.
 */
using System.Numerics;
using Korvanta.Platform.Frame;
using Korvanta.Platform.Objects;
using Korvanta.Platform.Physics;
using Korvanta.Platform.Scenes;
using Korvanta.Testing;

namespace Korvanta.Platform.Tests.Physics;

/// <summary>Bodies of a scene or copy being built are made together, before its objects switch on: each object still gets exactly one.</summary>
public sealed class BuiltBodiesTests
{
    /// <summary>Switches off the object named in <see cref="Victim"/> as it is created, before that object switches on.</summary>
    private sealed class SwitchesOff : Behaviour
    {
        /// <summary>
        /// Static because the blueprint names only the behaviour's type, leaving the test no
        /// instance to set. It must be set before the scene loads, since the hook reads it during
        /// the build.
        /// </summary>
        public static string Victim = "";

        protected override void OnCreate() => Engine.FindObject(Victim)!.SetActive(false);
    }

    /// <summary>Makes a ball from a template as it is created: a build inside the scene's build.</summary>
    private sealed class SpawnsBall : Behaviour
    {
        public static readonly ObjectTemplate Ball = new("Ball", Blueprints.Ball("Spawned", new Vector3(2, 3, 0)));

        protected override void OnCreate() => Engine.Instantiate(Ball);
    }

    private static class Blueprints
    {
        /// <summary>
        /// The box is 1 high and centred at -0.5, so its top lies at height 0.
        /// </summary>
        public static ObjectBlueprint Floor() =>
            new ObjectBlueprint { Name = "Floor", Position = new Vector3(0, -0.5f, 0) }.With<BoxCollider>((b, _) => b.Size = new Vector3(40, 1, 40));

        public static ObjectBlueprint Ball(string name, Vector3 at) =>
            new ObjectBlueprint { Name = name, Position = at }.With<RigidBody>().With<SphereCollider>();
    }

    // Jitter2 bodies in the world that no object owns (its own fixed body aside).
    private static int Strays(Engine engine)
    {
        var world = engine.Physics.World;
        var strays = 0;
        foreach (var body in world.RigidBodies)
        {
            // An owned body carries a tag, so a null tag marks one whose object was dropped or
            // never attached. The world's own null body has to be skipped or the count would not
            // reach zero.
            if (body.Tag is null && body != world.NullBody) strays++;
        }
        return strays;
    }

    private static TestWorld Load(params ObjectBlueprint[] roots) => new TestWorld(new BuildList().Add("s", roots)).Start();

    [Fact]
    public void ACrowdBuiltFromBlueprints_HasOneBodyAnObject_AndLandsOnTheFloor()
    {
        var roots = new List<ObjectBlueprint> { Blueprints.Floor() };
        // The balls stand 1.5 apart from x = -15 to 13.5, inside the floor's reach of 20 to each
        // side, at heights cycling through 1, 2 and 3. They land without touching each other.
        for (var i = 0; i < 20; i++) roots.Add(Blueprints.Ball($"Ball {i}", new Vector3(i * 1.5f - 15, 1 + i % 3, 0)));
        var world = Load(roots.ToArray());
        world.Step(90);

        Assert.Equal(21, world.Engine.Physics.BodyCount);
        Assert.Equal(0, Strays(world.Engine));
        for (var i = 0; i < 20; i++) Assert.InRange(world.Object($"Ball {i}").Transform.Position.Y, 0.4f, 0.6f);
    }

    [Fact]
    public void AnObjectAHookSwitchesOffAsTheSceneIsBuilt_LeavesNoBodyBehind_AndGetsOneWhenSwitchedOn()
    {
        SwitchesOff.Victim = "Late";
        var world = Load(Blueprints.Floor(), new ObjectBlueprint { Name = "Switch" }.With<SwitchesOff>(), Blueprints.Ball("Late", new Vector3(0, 3, 0)));

        // Only the floor counts: the ball was switched off before its turn to switch on, so a body
        // made for it in advance must be gone.
        Assert.Equal(1, world.Engine.Physics.BodyCount);
        Assert.Equal(0, Strays(world.Engine));

        var late = world.Object("Late");
        late.SetActive(true);
        world.Step(90);

        Assert.Equal(2, world.Engine.Physics.BodyCount);
        Assert.Equal(0, Strays(world.Engine));
        Assert.InRange(late.Transform.Position.Y, 0.4f, 0.6f);
    }

    [Fact]
    public void ACopyMadeByAHookAsTheSceneIsBuilt_AndTheSceneItself_EachGetTheirBodies()
    {
        // The spawner stands between the floor and the last ball, so the copy is built while the
        // outer build is still under way. The outer ball must still get its body, making three
        // with the floor and the copy.
        var world = Load(Blueprints.Floor(), new ObjectBlueprint { Name = "Spawner" }.With<SpawnsBall>(), Blueprints.Ball("After", new Vector3(-2, 3, 0)));
        world.Step(90);

        Assert.Equal(3, world.Engine.Physics.BodyCount);
        Assert.Equal(0, Strays(world.Engine));
        Assert.InRange(world.Object("Spawned").Transform.Position.Y, 0.4f, 0.6f);
        Assert.InRange(world.Object("After").Transform.Position.Y, 0.4f, 0.6f);
    }
}
