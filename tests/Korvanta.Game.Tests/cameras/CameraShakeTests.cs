/*
 * Checks how the shake and the follow share one camera when the hero is bitten. The single theory
 * builds a hero scene, adds the two components in either order, lets the follow settle for a step,
 * then has the hero take damage. From there it compares the camera each frame with the place the
 * follow alone would give, computed from the hero's position.
 */
using System.Numerics;
using Korvanta.Game.Tests.Support;
using Korvanta.Platform.Objects;

namespace Korvanta.Game.Tests.Cameras;

/// <summary>The main camera's shake on a bite, alongside the follow that moves it.</summary>
[Collection("ProcessState")]
public sealed class CameraShakeTests
{
    private static readonly Vector3 CameraStart = new(0, 15, -13);

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, false)]
    [InlineData(true, true)]     // the hero walks on while the camera shakes
    [InlineData(false, true)]
    public void ABite_ShakesTheCameraBriefly_AndItEndsWhereTheFollowPutsIt(bool followFirst, bool walking)
    {
        var scene = new HeroScene();
        var camera = scene.Engine.CreateObject("Camera");
        camera.Transform.Position = CameraStart;
        if (followFirst) Follow(camera, scene);
        var shake = camera.AddComponent<CameraShake>();
        if (!followFirst) Follow(camera, scene);
        scene.Step();
        var offset = CameraStart - scene.Hero.Transform.Position;
        // The follow carries X and Z along with the hero but holds the starting height. Computing
        // this on each call keeps it right while the hero walks.
        Vector3 Followed() => new(scene.Hero.Transform.Position.X + offset.X, CameraStart.Y, scene.Hero.Transform.Position.Z + offset.Z);
        Assert.Equal(Followed(), camera.Transform.Position);
        if (walking) scene.Key("right", true);

        scene.Control.TakeDamage();
        var moved = 0f;
        for (var frame = 0; frame < 15; frame++)   // the shake's 0.25 s
        {
            scene.Step();
            var away = Vector3.Distance(camera.Transform.Position, Followed());
            Assert.True(away <= shake.amplitude + 1e-4f, $"frame {frame}: {away} from the follow");
            moved = MathF.Max(moved, away);
        }
        // The lower bound matters as much as the upper one: a shake that never moved the camera
        // would pass every check in the loop.
        Assert.True(moved > shake.amplitude * 0.3f, $"the camera moved only {moved}");

        scene.Step(10);
        Assert.Equal(Followed(), camera.Transform.Position);
        if (walking) Assert.True(scene.Hero.Transform.Position.X > 1, "the hero did not walk");
    }

    private static void Follow(SceneObject camera, HeroScene scene) => camera.AddComponent<CameraFollow>().target = scene.Hero.Transform;
}
