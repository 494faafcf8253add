/*
 * Follows copies of an effect template through their life: instantiated, played until they leave
 * play by themselves, held by the pool and handed out again. Splash builds the template, PlayOut
 * runs one copy to its end, and SceneNaming puts the template in a behaviour's field so that a
 * scene load can discover it. The Counter behaviour on each copy records which hooks ran, which
 * separates a true restart from an object that was only switched on. FreeCount shows how many
 * copies are waiting.
 */
using System.Numerics;
using Korvanta.Platform.Audio;
using Korvanta.Platform.Objects;
using Korvanta.Platform.Rendering;
using Korvanta.Platform.Scenes;

namespace Korvanta.Platform.Tests.Core;

/// <summary>Reused copies of effects: handed out again as new, prepared when a scene loads, and never half-reset.</summary>
public sealed class TemplatePoolTests
{
    /// <summary>Counts its hooks, so a reused copy can be seen to start again.</summary>
    private sealed class Counter : Behaviour, IReusable
    {
        public int Enables { get; private set; }

        public int Starts { get; private set; }

        public int Reuses { get; private set; }

        public int Destroys { get; private set; }

        protected override void OnEnable() => Enables++;

        protected override void OnStart() => Starts++;

        protected override void OnDestroy() => Destroys++;

        /// <summary>
        /// Runs when a waiting copy is handed out again, not on its first use, so it stays one
        /// behind the other start counters.
        /// </summary>
        void IReusable.OnReuse() => Reuses++;
    }

    /// <summary>Not reusable: a template holding it is built anew every time.</summary>
    private sealed class Plain : Behaviour;

    /// <summary>Names an effect in a field, as a zombie names its splash.</summary>
    private sealed class EffectUser : Behaviour
    {
        public ObjectTemplate? Effect { get; set; }
    }

    /// <summary>
    /// A pool size of 0 prepares nothing at scene load, yet released copies are still kept for
    /// reuse. One Plain on the root is enough to rule out reuse for the whole copy.
    /// </summary>
    private static ObjectTemplate Splash(int poolSize = 0, bool plain = false)
    {
        var root = new ObjectBlueprint { Name = "Splash", Tag = "Effect" }
            .With<EffectLifetime>()
            .With<SoundCue>((s, _) => s.Cue = SoundCueName.Splash)
            .With<Counter>()
            .Child(new ObjectBlueprint { Name = "Spout", Position = new Vector3(0, 0.5f, 0) }
                .With<ParticleEmitter>((e, _) =>
                {
                    // With a rate of 0 the burst supplies the particles. Emission stops after 0.1
                    // s and a particle lives 0.5 s, so the effect is over after about 0.6 s, or 36
                    // frames.
                    e.Loop = false; e.Duration = 0.1f; e.Rate = 0; e.BurstCount = 12; e.Lifetime = 0.5f;
                })
                .With<MeshRenderer>((r, _) => r.Color = new Color(1, 1, 1, 0.8f)));
        if (plain) root.With<Plain>();
        return new ObjectTemplate("splash", root) { PoolSize = poolSize };
    }

    /// <summary>
    /// The scene holds no copy of the effect, only a reference to its template in a field; that is
    /// what the load goes by when it prepares copies.
    /// </summary>
    private static TestWorld SceneNaming(ObjectTemplate effect) =>
        new TestWorld(new BuildList().Add("level", new ObjectBlueprint { Name = "Zombie" }.With<EffectUser>((u, _) => u.Effect = effect))).Start();

    /// <summary>
    /// The 45 frames are 0.75 s, longer than the effect's 0.6 s, so the copy goes inactive without
    /// a call to Release. The returned object is the switched-off copy.
    /// </summary>
    private static SceneObject PlayOut(TestWorld world, ObjectTemplate effect, Vector3 at)
    {
        var copy = world.Engine.Instantiate(effect, at, Quaternion.Identity);
        world.Step(45);
        Assert.False(copy.ActiveInScene);
        return copy;
    }

    [Fact]
    public void AReleasedCopy_IsHandedOutAgain_PlacedAndPlayingAsANewOne()
    {
        var effect = Splash();
        var world = new TestWorld().Start();
        var first = PlayOut(world, effect, new Vector3(1, 0, 1));
        Assert.Empty(world.Engine.Scenes.Active!.Roots);
        var spout = first.Find("Spout")!;
        // Position, colour and tag are spoiled on both child and root, so a reset that skipped one
        // of them would show in the reused copy.
        spout.Transform.LocalPosition = new Vector3(9, 9, 9);
        spout.GetComponent<MeshRenderer>()!.Color = Color.Black;
        first.Tag = "Changed";
        var splashes = 0;
        // Subscribed only after the first play, so the count covers the sound of the reused copy
        // alone.
        world.Engine.Sound.Played += cue => splashes += cue == SoundCueName.Splash ? 1 : 0;

        var second = world.Engine.Instantiate(effect, new Vector3(5, 0, -2), Quaternion.Identity);
        world.Step(1);

        Assert.Same(first, second);
        Assert.Contains(second, world.Engine.Scenes.Active!.Roots);
        Assert.True(second.ActiveInScene);
        Assert.Equal("Effect", second.Tag);
        Assert.Equal(new Vector3(5, 0, -2), second.Transform.Position);
        Assert.Equal(new Vector3(0, 0.5f, 0), spout.Transform.LocalPosition);
        Assert.Equal(new Color(1, 1, 1, 0.8f), spout.GetComponent<MeshRenderer>()!.Color);
        var emitter = spout.GetComponent<ParticleEmitter>()!;
        Assert.True(emitter.IsPlaying || emitter.ParticleCount > 0);
        // The spout stands 0.5 above the new root position. A particle left from the first play
        // would be about 5 units away and fail the limit of 1.
        Assert.All(emitter.Particles.ToArray(), p => Assert.True(Vector3.Distance(p.Position, new Vector3(5, 0.5f, -2)) < 1f, $"a particle at {p.Position}"));
        var counter = second.GetComponent<Counter>()!;
        // Enable and start ran once for each of the two uses, while reuse ran only for the second.
        Assert.Equal((2, 2, 1), (counter.Enables, counter.Starts, counter.Reuses));
        Assert.Equal(1, splashes);

        world.Step(45);
        Assert.False(second.ActiveInScene);
        Assert.Equal(1, world.Engine.Pool.FreeCount(effect));
    }

    [Fact]
    public void ACopyOfATemplateWithAPlainBehaviour_IsDestroyedWhenDone_AndBuiltAnew()
    {
        var effect = Splash(plain: true);
        var world = new TestWorld().Start();

        var first = PlayOut(world, effect, Vector3.Zero);
        var second = world.Engine.Instantiate(effect);

        Assert.True(first.IsDestroyed);
        Assert.NotSame(first, second);
        Assert.Equal(0, world.Engine.Pool.FreeCount(effect));
    }

    [Fact]
    public void ACopyThatPlayReshaped_IsNotHandedOut()
    {
        var effect = Splash();
        var world = new TestWorld().Start();
        var first = world.Engine.Instantiate(effect);
        world.Step(1);
        // Losing a child in play means the copy no longer has its template's shape, so releasing
        // it must not make it available again.
        world.Engine.Destroy(first.Find("Spout")!);
        world.Step(1);
        world.Engine.Release(first);
        world.Step(1);

        var second = world.Engine.Instantiate(effect);

        Assert.NotSame(first, second);
        Assert.True(first.IsDestroyed);
        Assert.NotNull(second.Find("Spout"));
    }

    [Fact]
    public void ReleasingAPartOfACopy_SwitchesItOffUntilTheCopyIsReused()
    {
        var effect = Splash();
        var world = new TestWorld().Start();
        var copy = world.Engine.Instantiate(effect);
        world.Step(1);

        world.Engine.Release(copy.Find("Spout")!);
        world.Step(1);
        Assert.False(copy.Find("Spout")!.ActiveInScene);
        // With its spout off, the copy may finish early, so both still playing and already
        // released are accepted.
        Assert.True(copy.ActiveInScene || copy.Released);

        world.Step(45);
        var again = world.Engine.Instantiate(effect);
        Assert.Same(copy, again);
        Assert.True(again.Find("Spout")!.ActiveInScene);
    }

    [Fact]
    public void ASceneLoad_PreparesTheCopiesItsTemplatesAskFor_AndTheEffectThenAllocatesNothing()
    {
        var effect = Splash(poolSize: 3);
        var world = SceneNaming(effect);
        Assert.Equal(3, world.Engine.Pool.FreeCount(effect));
        Assert.DoesNotContain(world.Engine.Scenes.Active!.Roots, r => r.Name == "Splash");

        // The counter covers this thread, including the test's own statements up to the second
        // reading, so nothing that allocates may be added between them. The loop uses up the three
        // prepared copies; after 60 frames they are back, and the fourth request reuses one.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 3; i++) world.Engine.Instantiate(effect, new Vector3(i, 0, 0), Quaternion.Identity);
        world.Step(60);
        world.Engine.Instantiate(effect);
        world.Step(60);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(3, world.Engine.Pool.FreeCount(effect));
        Assert.Single(world.Engine.Scenes.Active!.Roots);
    }

    [Fact]
    public void LoadingAnotherScene_DestroysTheWaitingCopies()
    {
        var effect = Splash(poolSize: 2);
        var world = SceneNaming(effect);
        var copy = PlayOut(world, effect, Vector3.Zero);
        var counter = copy.GetComponent<Counter>()!;
        // Playing one copy took it from the two prepared and returned it, so the count is 2 again
        // and not 3.
        Assert.Equal(2, world.Engine.Pool.FreeCount(effect));

        world.Engine.Scenes.Load(0);
        world.Step(1);

        Assert.True(copy.IsDestroyed);
        // A waiting copy is inactive, yet it still gets its destroy hook, exactly once.
        Assert.Equal(1, counter.Destroys);
        // The new scene names the effect too: fresh copies are made ready for it.
        Assert.Equal(2, world.Engine.Pool.FreeCount(effect));
        // Handing one out shows that the pool did not keep a destroyed copy from the previous
        // scene.
        Assert.False(world.Engine.Instantiate(effect).IsDestroyed);
    }
}
