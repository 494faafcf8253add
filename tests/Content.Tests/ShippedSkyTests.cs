/*
 * Checks, for each shipped scene, that the values its sky controller publishes as shader globals
 * match the sun and main camera found in that scene. A fresh session runs a few frames first, then
 * the globals are compared with values worked out here from the same objects.
 */
using System.Numerics;
using Korvanta.Platform.Content;
using Korvanta.Platform.Rendering;
using Wavefall.Hosting;

namespace Content.Tests;

public class ShippedSkyTests
{
    [Fact]
    public void EveryScene_PublishesItsSun_AndTheCloudOffsetOfItsMainCamera_ToTheSky()
    {
        var library = new ContentLibrary(ShippedGame.ContentDir, GameProgram.GameAssemblies);
        for (var scene = 0; scene < library.SceneCount; scene++)
        {
            using var game = new ShippedGame(scene);
            game.Step(3);
            var controller = game.Engine.FindFirst<skyController>() ?? throw new InvalidOperationException($"scene {scene} has no sky controller");
            var sun = Light.FindSun(game.Engine)!;
            var camera = Camera.FindMain(game.Engine)!;
            var globals = game.Engine.ShaderGlobals;

            Assert.Same(sun, controller.directional);
            Assert.True(controller.GetComponent<Sky>()!.IsVisible, $"scene {scene}: the sky is hidden");
            Assert.True(globals.TryGet(Sky.SunDirectionName, out var direction) && Vector4.Distance(new Vector4(sun.DirectionTowardLight, 0), direction.Value) < 1e-5f,
                $"scene {scene}: sun direction {direction.Value}");
            Assert.True(direction.Value.Y > 0.2f, $"scene {scene}: the sun is below the horizon");
            Assert.True(globals.TryGet(Sky.SunColorName, out var colour) && colour.AsColor == sun.Color, $"scene {scene}: sun colour");
            // Only X and Z reach the offset. With a factor of 0.01 on each axis, a camera at (10,
            // 5, -20) gives (0.1, -0.2, 0, 0); its height drops out.
            var ground = camera.Transform.Position * controller.skyDynamics;
            Assert.True(globals.TryGet(Sky.OffsetName, out var offset) && Vector4.Distance(new Vector4(ground.X, ground.Z, 0, 0), offset.Value) < 1e-5f,
                $"scene {scene}: cloud offset {offset.Value}");
            // The clouds move through the offset alone, so the controller's object must stay
            // unturned.
            Assert.Equal(Quaternion.Identity, controller.Transform.Rotation);
        }
    }
}
