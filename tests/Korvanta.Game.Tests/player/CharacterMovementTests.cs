/*
 * Presses direction keys or drags the touch stick in a HeroScene and compares the hero's position,
 * velocity and state with its tuning. The physics is real, so distances are checked with a
 * tolerance, while a hero that must not move is compared exactly with its start position. Tests of
 * falling supply their own ground that ends at x = 2.
 */
using System.Numerics;
using Korvanta.Game.Tests.Support;

namespace Korvanta.Game.Tests.Player;

/// <summary>Walking under the stick, turning at once, and falling off an edge, with real physics.</summary>
[Collection("ProcessState")]
public sealed class CharacterMovementTests
{
    /// <summary>
    /// Up and down on the stick map to +z and -z in the world; height is not steered.
    /// </summary>
    [Theory]
    [InlineData("right", 1, 0)]
    [InlineData("left", -1, 0)]
    [InlineData("up", 0, 1)]
    [InlineData("down", 0, -1)]
    public void TheStick_WalksTheHeroAtItsSpeed_FacingWhereItGoes_FromTheFirstFrame(string key, float x, float z)
    {
        var scene = new HeroScene();
        var direction = new Vector3(x, 0, z);
        scene.Key(key, true);
        scene.Step(2);
        Assert.Equal(2, scene.State);
        Assert.True(Vector3.Dot(scene.Hero.Transform.Forward, direction) > 0.999f, $"facing {scene.Hero.Transform.Forward}");

        var before = scene.Hero.Transform.Position;
        // 30 frames are half a second, hence speed * 0.5. The dot product counts just the movement
        // along the expected direction.
        scene.Step(30);

        var moved = scene.Hero.Transform.Position - before;
        Assert.Equal(scene.Tuning.speed * 0.5f, Vector3.Dot(moved, direction), 0.05f);
        Assert.Equal(HeroScene.Start.Y, scene.Hero.Transform.Position.Y, 0.05f);
    }

    [Fact]
    public void AStickBelowTheThreshold_DoesNotWalk()
    {
        var scene = new HeroScene();
        scene.FingerDown();
        scene.Step();
        var threshold = scene.Tuning.minSwipToMove;

        // Radius 90 px and a dead zone of 0.1: a drag of 20 px reads about 0.12.
        scene.Drag(new Vector2(20, 0));
        scene.Step(10);

        // Guards the premise: if the tuning's threshold fell to 0.12 or below, this drag would no
        // longer be a case of too little input.
        Assert.True(threshold > 0.12f);
        // State 4 is the charge, so a drag that is too weak counts as a resting finger.
        Assert.Equal(4, scene.State);
        Assert.Equal(HeroScene.Start, scene.Hero.Transform.Position);
    }

    [Fact]
    public void OffAnEdge_TheHeroKeepsItsSpeed_FallsAtTen_AndFreezesWhenTheFingerLifts()
    {
        // Ground that ends at x = 2, nothing below it.
        var scene = new HeroScene(ground: HeroScene.Slab("Ledge", new Vector3(-8, -0.5f, 0), new Vector3(20, 1, 20)));
        scene.Key("right", true);
        var lastGrounded = 0f;
        // Steps for at most two seconds until the hero falls faster than 1. The height is noted
        // while the vertical speed is above -0.5, which gives the last level before the real fall.
        for (var i = 0; i < 120 && scene.Control.Velocity.Y > -1f; i++)
        {
            scene.Step();
            if (scene.Control.Velocity.Y > -0.5f) lastGrounded = scene.Hero.Transform.Position.Y;
        }
        var fallSpeed = scene.Control.Velocity.Y;
        Assert.True(scene.Hero.Transform.Position.X > 2, "walked past the ledge");

        scene.Step(6);

        Assert.Equal(scene.Tuning.speed, scene.Control.Velocity.X, 3);
        // Six frames are 0.1 s, so a fall at 10 per second squared adds 1: from -1.1 to -2.1, for
        // example. The sideways speed stays at the tuning's value.
        Assert.Equal(fallSpeed - 10f * 6 / 60f, scene.Control.Velocity.Y, 3);
        Assert.True(scene.Hero.Transform.Position.Y < lastGrounded);

        scene.Key("right", false);
        // Two frames let the key's release take effect before the position is noted; after that
        // the hero hangs in the air.
        scene.Step(2);
        var frozen = scene.Hero.Transform.Position;
        scene.Step(20);
        Assert.Equal(frozen, scene.Hero.Transform.Position);
    }

    [Fact]
    public void WhileTheLevelIsNotPlayable_TheStickDoesNothing()
    {
        var scene = new HeroScene();
        // Cleared after the scene has started, so the hero is set up in full and just the input is
        // held back.
        GameManager.Instance!.isPlayable = false;

        scene.Key("right", true);
        scene.Step(20);

        Assert.Equal(HeroScene.Start, scene.Hero.Transform.Position);
        Assert.Equal(1, scene.State);
    }

    [Fact]
    public void WithoutItsTuning_TheHeroSaysSo_AndTakesNoInput()
    {
        // The tuning is removed before the scene starts; the hero must report it and stay put
        // instead of throwing.
        var scene = new HeroScene((hero, _) => ContentFields.Set(hero, "playerEntity", null));

        scene.Key("right", true);
        scene.Step(10);

        Assert.Equal(HeroScene.Start, scene.Hero.Transform.Position);
        Assert.Contains(scene.World.Log.Messages(Platform.Logging.LogLevel.Warning), m => m.Contains("no playerEntity tuning"));
    }
}
