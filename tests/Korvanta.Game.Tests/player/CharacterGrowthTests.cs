/*
 * Calls IncreaseSize and steps past the pop to check scale, texture and speed. The speed rises at
 * the call itself, while the lasting scale and the base texture arrive when the pop ends, so the
 * tests look both before and after stepping.
 */
using System.Numerics;
using Korvanta.Game.Tests.Support;
using Korvanta.Platform.Rendering;

namespace Korvanta.Game.Tests.Player;

/// <summary>The growth step: a short pop with the flash texture, then 0.3 bigger and faster for good.</summary>
[Collection("ProcessState")]
public sealed class CharacterGrowthTests
{
    private static MeshRenderer Body(HeroScene scene) => scene.Hero.Find("Model/Body")!.GetComponent<MeshRenderer>()!;

    [Fact]
    public void AGrowthStep_PopsWithTheFlash_ThenSettlesBiggerAndFaster()
    {
        var scene = new HeroScene();
        var speed = scene.Tuning.speed;
        var baseTexture = Body(scene).MainTexture;

        scene.Control.IncreaseSize();

        // The pop's scale is 5 at once, with no frame stepped in between.
        Assert.Equal(new Vector3(5), scene.Hero.Transform.LocalScale);
        Assert.Equal(scene.Control.texture, Body(scene).MainTexture);
        Assert.NotEqual(baseTexture, scene.Control.texture);
        Assert.Equal(speed + 0.2f, scene.Tuning.speed, 5);

        scene.Control.IncreaseSize();   // during the pop: ignored
        Assert.Equal(speed + 0.2f, scene.Tuning.speed, 5);

        // Seven frames, about 0.12 s, outlast the pop; the scale then settles at 1 + 0.3.
        scene.Step(7);
        Assert.Equal(1.3f, scene.Hero.Transform.LocalScale.X, 4);
        Assert.Equal(baseTexture, Body(scene).MainTexture);
    }

    [Fact]
    public void NineStepsAreTaken_FromAScaleOfOne_AndLaterOnesDoNothing()
    {
        var scene = new HeroScene();
        var speed = scene.Tuning.speed;

        // Eight frames between calls let each pop end, or the next call would be ignored. Twelve
        // calls give nine steps: 1 + 9 * 0.3 = 3.7.
        for (var i = 0; i < 12; i++)
        {
            scene.Control.IncreaseSize();
            scene.Step(8);
        }

        Assert.Equal(3.7f, scene.Hero.Transform.LocalScale.X, 4);
        Assert.Equal(speed + 9 * 0.2f, scene.Tuning.speed, 4);
    }

    [Fact]
    public void AHeroSwitchedOffDuringThePop_StaysPoppedWithTheFlash()
    {
        var scene = new HeroScene();
        scene.Control.IncreaseSize();

        // Switching the hero off keeps the end of the pop from running, so even 20 frames restore
        // nothing.
        scene.Hero.SetActive(false);
        scene.Step(20);

        Assert.Equal(new Vector3(5), scene.Hero.Transform.LocalScale);
        Assert.Equal(scene.Control.texture, Body(scene).MainTexture);
    }
}
