/*
 * Covers how scene objects are built from blueprints and templates, found by path or component,
 * and carried over or torn down when scenes change. Most tests describe scenes in a BuildList and
 * start a TestWorld on the first of them. Scenes.Load only records a request, so a test must step
 * one frame before it looks at the new scene. Two small behaviours provide the evidence: one
 * counts its creations and holds a reference, the other competes for a static slot.
 */
using System.Numerics;
using Korvanta.Platform.Objects;
using Korvanta.Platform.Scenes;

namespace Korvanta.Platform.Tests.Core;

public class SceneObjectTests
{
    private sealed class CreationCounter : Behaviour
    {
        public SceneObject? Partner;
        public int Created;

        protected override void OnCreate() => Created++;
    }

    /// <summary>The singleton rule of the game's scene singletons, with the engine's notion of "absent".</summary>
    private sealed class OnlyOne : Behaviour
    {
        /// <summary>
        /// Being static, the slot outlives a world, so a test must clear it before starting one.
        /// </summary>
        public static OnlyOne? Slot;

        protected override void OnCreate()
        {
            // A destroyed holder counts as absent even though the reference is not null, which
            // lets an instance from the next scene take over. Comparing with this keeps the holder
            // from destroying its own object.
            if (Alive.Is(Slot) && Slot != this) Engine.Destroy(Object);
            else Slot = this;
        }
    }

    [Fact]
    public void TemplateCopies_AreFreshObjects_WithReferencesResolvedWithinTheCopy()
    {
        // The path given to the context starts with the template's root name, while Find on a
        // finished copy is relative to it, hence "Pair/Other" here and "Other" below.
        var template = new ObjectTemplate("pair", new ObjectBlueprint { Name = "Pair", Position = new Vector3(1, 2, 3) }
            .With<CreationCounter>((m, ctx) => m.Partner = ctx.Find("Pair/Other"))
            .Child(new ObjectBlueprint { Name = "Other" }));
        var world = new TestWorld().Start();

        var first = world.Engine.Instantiate(template);
        var second = world.Engine.Instantiate(template, position: new Vector3(0, 5, 0));

        var m1 = first.GetComponent<CreationCounter>()!;
        var m2 = second.GetComponent<CreationCounter>()!;
        Assert.NotSame(m1, m2);
        Assert.Same(first.Find("Other"), m1.Partner);
        Assert.Same(second.Find("Other"), m2.Partner);
        Assert.Equal(1, m1.Created);
        // Without a position argument a copy keeps the blueprint's own (1, 2, 3); an argument
        // replaces it.
        Assert.Equal(new Vector3(1, 2, 3), first.Transform.Position);
        Assert.Equal(new Vector3(0, 5, 0), second.Transform.Position);
    }

    [Fact]
    public void SingletonSlot_HoldsTheFirst_ThenTheNextSceneTakesItAfterAReload()
    {
        OnlyOne.Slot = null;
        var build = new BuildList().Add("s",
            new ObjectBlueprint { Name = "First" }.With<OnlyOne>(),
            new ObjectBlueprint { Name = "Second" }.With<OnlyOne>());
        var world = new TestWorld(build).Start();

        Assert.Equal("First", OnlyOne.Slot!.Object.Name);
        // Second destroyed its object from OnCreate, and by the end of the starting frame it can
        // no longer be found.
        Assert.Null(world.Engine.FindObject("Second"));

        world.Engine.Scenes.Load(0);
        // The old scene is still in place here, so this captures the holder that the next frame
        // will destroy.
        var before = OnlyOne.Slot;
        world.Step();

        Assert.NotSame(before, OnlyOne.Slot);
        Assert.True(Alive.Is(OnlyOne.Slot));
        Assert.False(Alive.Is(before));
        Assert.Equal("First", OnlyOne.Slot!.Object.Name);
    }

    [Fact]
    public void ObjectsKeptAcrossLoads_SurviveTheNextScene_WithTheirChildren()
    {
        var build = new BuildList()
            .Add("a", new ObjectBlueprint { Name = "Keeper" }.Child(new ObjectBlueprint { Name = "Kid" }.With<CreationCounter>()), new ObjectBlueprint { Name = "Temp" })
            .Add("b", new ObjectBlueprint { Name = "Fresh" });
        var world = new TestWorld(build).Start();
        // Only the root is marked; Kid stays because it hangs below it.
        world.Engine.Scenes.KeepAcrossLoads(world.Engine.FindObject("Keeper")!);
        world.Engine.Scenes.Load(1);
        world.Step();

        Assert.NotNull(world.Engine.FindObject("Keeper/Kid"));
        Assert.NotNull(world.Engine.FindObject("Fresh"));
        Assert.Null(world.Engine.FindObject("Temp"));
        // A count of one shows that the kept child was carried over as it was, not created again
        // in the new scene.
        Assert.Equal(1, world.Engine.FindFirst<CreationCounter>()!.Created);
    }

    /// <summary>
    /// With two scenes the valid indices are 0 and 1, so these values lie just outside each end.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(2)]
    public void LoadingABuildIndexOutsideTheBuild_IsLoggedAndIgnored(int index)
    {
        var world = new TestWorld(new BuildList().Add("a").Add("b")).Start();
        world.Engine.Scenes.Load(index);
        world.Step();
        Assert.Equal(0, world.Engine.Scenes.ActiveBuildIndex);
        Assert.Contains($"scene {index} is not in the build (2 scenes); load ignored", world.Log.Messages(Logging.LogLevel.Error));
    }

    [Fact]
    public void FindingComponents_SkipsInactiveObjectsUnlessAsked()
    {
        var build = new BuildList().Add("s",
            new ObjectBlueprint { Name = "Root" }.Child(new ObjectBlueprint { Name = "Hidden", Active = false }.With<CreationCounter>()));
        var world = new TestWorld(build).Start();

        Assert.Null(world.Engine.FindFirst<CreationCounter>());
        Assert.NotNull(world.Engine.FindFirst<CreationCounter>(includeInactive: true));
        Assert.Single(world.Engine.FindAll<CreationCounter>(includeInactive: true));
        // The search begins at the object itself and accepts it though it is inactive. Root has no
        // such component, so the match can only be the one on Hidden.
        Assert.NotNull(world.Engine.FindObject("Root/Hidden")!.GetComponentInParent<CreationCounter>());
    }
}
