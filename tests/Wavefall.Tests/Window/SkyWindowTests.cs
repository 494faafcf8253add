/*
 * Renders skies in a real window and judges them by the pixels of the last frame. The tests build
 * blueprints for a camera, a sky and sometimes a light, pass them to a WindowScene, and read
 * colours from the picture that RunAndCapture returns. Most checks compare channels or
 * neighbouring points with a margin instead of exact values, because the sky is shaded. The cloud
 * test compares whole pictures through ChangedShare.
 */
using System.Numerics;
using Korvanta.Platform.Objects;
using Korvanta.Platform.Rendering;
using Korvanta.Platform.Scenes;
using static Wavefall.Tests.Window.TestBlueprints;
using RaylibColor = Raylib_cs.Color;

namespace Wavefall.Tests.Window;

/// <summary>The sky as the game publishes it: its controller hands the sun and the cloud offset to the sky's shader.</summary>
[Collection(WindowCollection.Name)]
public class SkyWindowTests
{
    /// <summary>
    /// Cloud cover is a parameter because clouds would disturb colour checks: the tests that read
    /// single pixels pass 0, and the cloud test passes 0.6.
    /// </summary>
    private static ObjectBlueprint Sky(float cloudCover) =>
        new ObjectBlueprint { Name = "Sky" }.With<Sky>((s, _) => s.CloudCover = cloudCover).With<MeshRenderer>().With<skyController>();

    /// <summary>A sun whose light shines toward the camera at the origin, so the disc sits where the camera looks.</summary>
    private static ObjectBlueprint SunAhead(Color color) =>
        new ObjectBlueprint { Name = "Sun", Rotation = EulerAngles.ToQuaternion(new Vector3(0, 180, 0)) }
            .With<Light>((l, _) => l.Color = color);

    private static RaylibColor Centre(ScreenImage image) => image.At(WindowScene.Width / 2, WindowScene.Height / 2);

    /// <summary>
    /// 400 pixels right of the centre, at x = 1040 of 1280: still in the picture, but well off the
    /// sun's disc.
    /// </summary>
    private static RaylibColor Aside(ScreenImage image) => image.At(WindowScene.Width / 2 + 400, WindowScene.Height / 2);

    [DisplayFact]
    public void TheSunDisc_ShowsInTheLightsDirection_InTheLightsColour()
    {
        using var scene = new WindowScene(CameraLookingForward(), SunAhead(new Color(1, 0.25f, 0.1f)), Sky(cloudCover: 0));
        var image = scene.RunAndCapture();

        var disc = Centre(image);
        // The light's colour is about (255, 64, 26) in bytes, so the disc must keep that order,
        // red over green over blue. A white or yellowish disc fails the green margin of 60.
        Assert.True(disc.R > 240 && disc.G < disc.R - 60 && disc.B < disc.G, $"sun disc {ScreenImage.Describe(disc)} is not the light's red");
        Assert.True(Aside(image).R < disc.R - 40, $"the sky aside {ScreenImage.Describe(Aside(image))} is as bright as the disc");
    }

    [DisplayFact]
    public void WithoutALight_TheSkyHasNoSun_NotEvenStraightUp()
    {
        var camera = CameraLookingForward();
        // A negative X angle tilts the camera up, so -90 puts the zenith at the picture's centre.
        camera.Rotation = EulerAngles.ToQuaternion(new Vector3(-90, 0, 0));
        using var scene = new WindowScene(camera, Sky(cloudCover: 0));
        var image = scene.RunAndCapture();

        // With no light the global must be absent, not merely zero. It is read after the run, once
        // the sky's controller has had frames in which to set it.
        Assert.False(scene.Engine.ShaderGlobals.Contains(Korvanta.Platform.Rendering.Sky.SunDirectionName));
        var zenith = Centre(image);
        Assert.True(zenith.B > zenith.R + 60 && zenith.R < 120, $"zenith {ScreenImage.Describe(zenith)} is not the sky's blue");
    }

    [DisplayFact]
    public void TheClouds_MoveWhenTheCameraMovesOverTheGround()
    {
        // Each call runs a scene of its own, so the pictures differ only by the camera's position.
        // The picture is loaded before the scene's disposal deletes the screenshot.
        ScreenImage LookUpFrom(Vector3 ground)
        {
            var camera = CameraLookingForward();
            camera.Position = ground;
            camera.Rotation = EulerAngles.ToQuaternion(new Vector3(-50, 0, 0));
            using var scene = new WindowScene(camera, SunAhead(Color.White), Sky(cloudCover: 0.6f));
            return scene.RunAndCapture();
        }

        var here = LookUpFrom(Vector3.Zero);
        var higher = LookUpFrom(new Vector3(0, 40, 0));
        var moved = LookUpFrom(new Vector3(30, 0, -20));

        // The height-only move is the control: under 1% of the samples may differ there, while the
        // move over the ground must change more than 20%. Together they tie the change to X and Z.
        Assert.True(ChangedShare(here, higher) < 0.01, "the clouds moved when only the camera's height changed");
        Assert.True(ChangedShare(here, moved) > 0.2, "the clouds stayed when the camera moved over the ground");
    }

    [Theory]
    [InlineData(-70f)]
    [InlineData(-12f)]
    public void LookingDown_TheSkyBelowTheHorizon_ShowsItsGroundColour_AndTheSkyAboveIt(float pitchUp)
    {
        var camera = CameraLookingForward();
        // The parameter counts degrees upward and the X angle counts downward, hence the sign: -70
        // becomes a rotation of 70, a steep look down.
        camera.Rotation = EulerAngles.ToQuaternion(new Vector3(-pitchUp, 0, 0));
        var ground = new Color(0.9f, 0.3f, 0.1f);
        // This sky has no controller and the scene no light, so the ground colour is tested on the
        // sky component alone.
        var sky = new ObjectBlueprint { Name = "Sky" }.With<Sky>((s, _) => { s.CloudCover = 0; s.GroundColor = ground; }).With<MeshRenderer>();
        using var scene = new WindowScene(camera, sky);
        var image = scene.RunAndCapture();

        // Well below the horizon the sky is its ground colour; at the top of a shallow look it is the horizon's.
        var below = image.At(WindowScene.Width / 2, WindowScene.Height - 4);
        Assert.True(ScreenImage.Near(below, Bytes(ground), 3), $"below the horizon {ScreenImage.Describe(below)}");
        // Only the -12 case reaches above the horizon. At -70 even the top row looks at the ground
        // colour, so there is no blue to check.
        if (pitchUp > -20)
        {
            var top = image.At(WindowScene.Width / 2, 2);
            Assert.True(top.B > top.R, $"above the horizon {ScreenImage.Describe(top)} is not the sky's blue");
        }
    }

    /// <summary>The share of sampled pixels that differ visibly between two pictures.</summary>
    private static double ChangedShare(ScreenImage a, ScreenImage b)
    {
        var changed = 0;
        var samples = 0;
        // Every eighth pixel in both directions is enough for a share: 1280x720 gives 160 x 90 =
        // 14,400 samples. The bounds come from the first picture, so the second must be at least
        // as large.
        for (var y = 0; y < a.Height; y += 8)
        {
            for (var x = 0; x < a.Width; x += 8)
            {
                samples++;
                if (!ScreenImage.Near(a.At(x, y), b.At(x, y), 6)) changed++;
            }
        }
        // The cast keeps the division from being an integer one, which would give 0 for any share
        // below 1.
        return changed / (double)samples;
    }
}
