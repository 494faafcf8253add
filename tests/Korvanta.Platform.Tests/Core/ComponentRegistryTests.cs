/*
 * Checks the component registry against a fresh walk of the scenes after each kind of change:
 * creating, moving, switching off and on, keeping, destroying and loading. FindAll serves as the
 * reference and Registry.Of as the subject, and both must give the same lights in the same order.
 */
using Korvanta.Platform.Frame;
using Korvanta.Platform.Objects;
using Korvanta.Platform.Rendering;
using Korvanta.Platform.Scenes;

namespace Korvanta.Platform.Tests.Core;

/// <summary>The registry of components in play must always say what a walk of the scenes would, in the same order.</summary>
public sealed class ComponentRegistryTests
{
    private readonly TestWorld _world = new TestWorld().Start();

    private Engine Engine => _world.Engine;

    /// <summary>
    /// Order counts as well as content, because SequenceEqual compares the lists position by
    /// position. The step text goes into the failure message to tell which change broke the match.
    /// </summary>
    private void AssertSameAsWalk(string step)
    {
        var walked = Engine.FindAll<Light>();
        var registered = new List<Light>();
        foreach (var light in Engine.Registry.Of<Light>()) registered.Add(light);
        Assert.True(walked.SequenceEqual(registered), $"after {step}: walk [{string.Join(", ", walked)}], registry [{string.Join(", ", registered)}]");
    }

    private Light Lamp(string name, Transform? parent = null) => Engine.CreateObject(name, parent).AddComponent<Light>();

    [Fact]
    public void Registry_FollowsCreationMovesActivationAndDestruction_InSceneOrder()
    {
        var a = Lamp("A");
        // Asking before anything else changes means the later steps act on a registry that has
        // already been read, so a stale answer would show.
        AssertSameAsWalk("asking first");
        var b = Lamp("B");
        var c = Lamp("C", a.Transform);
        AssertSameAsWalk("creating under an earlier parent");
        b.Transform.SetParent(c.Transform);
        AssertSameAsWalk("moving B under C");
        a.Object.SetActive(false);
        AssertSameAsWalk("deactivating A with its subtree");
        // D is made while A is switched off. When A returns, its lights belong ahead of D again,
        // so adding them at the end of the registry would fail the comparison.
        Lamp("D");
        a.Object.SetActive(true);
        AssertSameAsWalk("reactivating A after D was made");
        Engine.Scenes.KeepAcrossLoads(c.Object);
        AssertSameAsWalk("keeping C across loads");
        var second = c.Object.AddComponent<Light>();
        AssertSameAsWalk("a second light on C");
        Engine.Destroy(a.Object);
        AssertSameAsWalk("destroying A (still in the scene until the frame ends)");
        _world.Step();
        AssertSameAsWalk("the end of the frame");
        // Matching lists could still both be wrong, so the end is checked directly: A is gone,
        // while the second light on C lives on because C was kept across loads before A was
        // destroyed.
        Assert.DoesNotContain(a, Enumerate());
        Assert.Contains(second, Enumerate());
    }

    [Fact]
    public void Registry_ForgetsTheOldScene_AndTakesTheNewOne_OnALoad()
    {
        var build = new BuildList()
            .Add("first", new ObjectBlueprint { Name = "Sun" }.With<Light>())
            .Add("second", new ObjectBlueprint { Name = "Moon" }.With<Light>(), new ObjectBlueprint { Name = "Star" }.With<Light>());
        var world = new TestWorld(build).Start();
        Assert.Equal(["Sun"], Names(world.Engine));

        // The load is carried out by the following Step, not by this call.
        world.Engine.Scenes.Load(1);
        world.Step();

        Assert.Equal(["Moon", "Star"], Names(world.Engine));
    }

    private List<Light> Enumerate()
    {
        var list = new List<Light>();
        foreach (var light in Engine.Registry.Of<Light>()) list.Add(light);
        return list;
    }

    private static List<string> Names(Engine engine)
    {
        var names = new List<string>();
        foreach (var light in engine.Registry.Of<Light>()) names.Add(light.Name);
        return names;
    }
}
