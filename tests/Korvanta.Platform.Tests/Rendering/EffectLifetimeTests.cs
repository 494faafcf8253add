/*
 * Checks that an effect made of several emitters removes itself once its last particle is gone,
 * and not before. Effect builds a template with EffectLifetime on the root and two emitters as
 * children, and the tests instantiate it in a started TestWorld and step the world.
 */
using Korvanta.Platform.Objects;
using Korvanta.Platform.Rendering;
using Korvanta.Platform.Scenes;
using Korvanta.Platform.Tests.Core;

namespace Korvanta.Platform.Tests.Rendering;

public sealed class EffectLifetimeTests
{
    /// <summary>An effect of two one-shot emitters whose particles live 0.5 and 1 second.</summary>
    private static ObjectTemplate Effect(bool loopSecond = false) => new("effect", new ObjectBlueprint { Name = "Effect" }
        .With<EffectLifetime>()
        .Child(new ObjectBlueprint { Name = "Short" }.With<ParticleEmitter>((e, _) =>
        {
            // With no rate and no loop, the burst is the only source of particles, so the lifetime
            // decides when this emitter runs empty.
            e.Loop = false; e.Duration = 0.1f; e.Rate = 0; e.BurstCount = 5; e.Lifetime = 0.5f;
        }))
        .Child(new ObjectBlueprint { Name = "Long" }.With<ParticleEmitter>((e, _) =>
        {
            // When this one loops, a new burst comes each 0.1 seconds while particles live for 1,
            // so it does not run empty.
            e.Loop = loopSecond; e.Duration = 0.1f; e.Rate = 0; e.BurstCount = 5; e.Lifetime = 1f;
        })));

    [Fact]
    public void ASpawnedEffect_StaysWhileAnyParticleLives_AndRemovesItselfAfterTheLast()
    {
        var world = new TestWorld().Start();
        world.Engine.Instantiate(Effect());

        world.Step(50);
        Assert.NotNull(world.Engine.FindObject("Effect"));
        Assert.Equal(0, world.Engine.FindObject("Effect/Short")!.GetComponent<ParticleEmitter>()!.ParticleCount);

        world.Step(15);
        Assert.Null(world.Engine.FindObject("Effect"));
    }

    [Fact]
    public void AnEffectWithALoopingEmitter_Stays()
    {
        var world = new TestWorld().Start();
        world.Engine.Instantiate(Effect(loopSecond: true));

        world.Step(300);

        Assert.NotNull(world.Engine.FindObject("Effect"));
    }

    [Fact]
    public void ManySpawnedEffects_DoNotPileUp()
    {
        var world = new TestWorld().Start();
        var effect = Effect();
        for (var i = 0; i < 40; i++)
        {
            world.Engine.Instantiate(effect);
            world.Step(10);
        }

        // The last effect gets 10 + 70 = 80 steps, more than the 65 after which a single one is
        // gone.
        world.Step(70);

        Assert.Empty(world.Engine.FindAll<EffectLifetime>());
        // Empty roots show that the whole objects went, not just their EffectLifetime components.
        Assert.Empty(world.Engine.Scenes.Active!.Roots);
    }
}
