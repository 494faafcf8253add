/*
 * Checks what the renderer puts on the screen by building small scenes from blueprints, running
 * each in a real window and reading colours out of the captured picture. A test places objects at
 * known world points, lets WindowScene run and capture, then projects the same points through the
 * scene's main camera to find the pixels to sample. The projection needs the scene's engine, so
 * sampling happens before the scene is disposed. Most boxes are unlit, which lets their exact
 * colour be expected; the sun and fog tests turn lighting on and compare by wider bounds where
 * shading matters.
 */
using System.Numerics;
using Korvanta.Platform.Logging;
using Korvanta.Platform.Objects;
using Korvanta.Platform.Rendering;
using Korvanta.Platform.Scenes;
using Wavefall.Rendering;
using static Wavefall.Tests.Window.TestBlueprints;
using RaylibColor = Raylib_cs.Color;

namespace Wavefall.Tests.Window;

[Collection(WindowCollection.Name)]
public class RendererWindowTests
{
    /// <summary>
    /// Largest difference allowed in each colour channel, out of 255, where a test passes no
    /// tolerance of its own.
    /// </summary>
    private const int Tolerance = 6;

    /// <summary>
    /// Projects with the window's own width and height, so the result is a pixel position in the
    /// captured image. A point behind the camera has no such position and throws, which tells a
    /// badly placed sample from a wrong colour.
    /// </summary>
    private static Vector2 ScreenPoint(WindowScene scene, Vector3 world) =>
        CameraMatrices.WorldToScreen(Camera.FindMain(scene.Engine)!, world, WindowScene.Width, WindowScene.Height)
        ?? throw new InvalidOperationException($"{world} is behind the camera");

    private static void AssertColorAt(ScreenImage image, Vector2 point, RaylibColor expected, int tolerance = Tolerance)
    {
        var actual = image.At(point);
        Assert.True(ScreenImage.Near(actual, expected, tolerance), $"at {point}: expected {ScreenImage.Describe(expected)}, found {ScreenImage.Describe(actual)}");
    }

    [DisplayFact]
    public void TheShowcase_IsARichPicture_WithTheMarkerRightOfCentreInItsOwnColour()
    {
        using var scene = new WindowScene(ShowcaseScene.Build());
        var log = new MemoryLogSink();
        // The sink is added once the scene stands, so it hears what the run itself logs; a single
        // entry at a level other than Info fails the test.
        scene.Engine.Log.AddSink(log);
        var image = scene.RunAndCapture(frames: 10);

        Assert.Equal((WindowScene.Width, WindowScene.Height), (image.Width, image.Height));
        Assert.True(image.DistinctColors() > 500, $"only {image.DistinctColors()} colours: blank or flat");
        var marker = ScreenPoint(scene, ShowcaseScene.MarkerPosition);
        Assert.True(marker.X > WindowScene.Width / 2f);
        AssertColorAt(image, marker, Bytes(ShowcaseScene.MarkerColor), tolerance: 2);
        Assert.DoesNotContain(log.Entries, e => e.Level != LogLevel.Info);
    }

    [DisplayFact]
    public void LookingAlongPlusZ_PlusXIsRight_AndPlusYIsUp()
    {
        using var scene = new WindowScene(
            CameraLookingForward(),
            Box("Right", new Vector3(3, 0, 10), Color.Red),
            Box("Left", new Vector3(-3, 0, 10), Color.Blue),
            Box("Up", new Vector3(0, 3, 10), Color.Green));
        var image = scene.RunAndCapture();

        var right = ScreenPoint(scene, new Vector3(3, 0, 10));
        var left = ScreenPoint(scene, new Vector3(-3, 0, 10));
        var up = ScreenPoint(scene, new Vector3(0, 3, 10));
        // Screen Y grows downward, so the box higher in the world must have the smaller Y.
        Assert.True(right.X > left.X && up.Y < right.Y);
        AssertColorAt(image, right, Bytes(Color.Red));
        AssertColorAt(image, left, Bytes(Color.Blue));
        AssertColorAt(image, up, Bytes(Color.Green));
        AssertColorAt(image, new Vector2(WindowScene.Width / 2f, WindowScene.Height / 2f), Bytes(Backdrop));
    }

    [DisplayFact]
    public void ARendererJoiningPlayAsAnotherLeaves_IsDrawn_AndTheOneThatLeftIsNot()
    {
        // Built with the scene but switched off, so this renderer is not in play until the swap
        // turns it on.
        var later = Box("Later", new Vector3(1.5f, 0, 8), Color.Green);
        later.Active = false;
        using var scene = new WindowScene(CameraLookingForward(), Box("First", new Vector3(-1.5f, 0, 8), Color.Red), later);
        // In one frame, so the number of renderers in play stays as it was.
        var swap = new ChangeOnce(0.1, engine =>
        {
            engine.FindObject("First")!.SetActive(false);
            engine.FindObject("Later")!.SetActive(true);
        });
        scene.Engine.AddSystem(swap);
        // The run goes on for 0.15 s after the swap, so the captured picture comes from after the
        // change. If the swap never happens, At stays null, the run gives up after 10 s and the
        // null check below reports it.
        scene.Engine.AddSystem(new QuitWhen(e => swap.At is { } at && e.Time.UnscaledTime - at >= 0.15, giveUpSeconds: 10));
        var shot = scene.RunAndCapture(frames: long.MaxValue);

        Assert.NotNull(swap.At);
        var joined = shot.At(ScreenPoint(scene, new Vector3(1.5f, 0, 8)));
        Assert.True(ScreenImage.Near(joined, Bytes(Color.Green), Tolerance), $"the renderer that joined: {ScreenImage.Describe(joined)}");
        var left = shot.At(ScreenPoint(scene, new Vector3(-1.5f, 0, 8)));
        Assert.True(ScreenImage.Near(left, Bytes(Backdrop), Tolerance), $"where the one switched off stood: {ScreenImage.Describe(left)}");
    }

    [DisplayFact]
    public void ManyCopiesOfOneMesh_AreDrawnInstanced_EachWithItsOwnPlaceAndColour()
    {
        // Derived from the threshold, so the count stays above it if the threshold is changed.
        var count = MeshPass.InstancingThreshold + 4;
        var boxes = Enumerable.Range(0, count).Select(i => Box($"Box {i}", BoxPosition(i), Hue(i), size: 0.6f)).ToArray();
        using var scene = new WindowScene([CameraLookingForward(), .. boxes]);
        var image = scene.RunAndCapture();

        for (var i = 0; i < count; i++) AssertColorAt(image, ScreenPoint(scene, BoxPosition(i)), Bytes(Hue(i)), tolerance: 3);

        // Six boxes to a row, 1.5 apart, with i / 6 as whole-number division. Box 7 is second in
        // the second row: x = 1 * 1.5 - 3.75 = -2.25 and y = 1 * 1.5 - 0.75 = 0.75.
        static Vector3 BoxPosition(int i) => new(i % 6 * 1.5f - 3.75f, i / 6 * 1.5f - 0.75f, 10);
        // Red, green and blue repeat after 3, 9 and 2 boxes, so a colour comes back only after 18
        // and neighbours always differ; a colour given to the wrong copy therefore shows. Box 7
        // gets red 0.5, green 1 and blue 1.
        static Color Hue(int i) => new(i % 3 / 2f, i / 3 % 3 / 2f, i % 2);
    }

    [DisplayFact]
    public void FromInsideABox_ItsFacesAreCulled()
    {
        using var scene = new WindowScene(CameraLookingForward(), Box("Room", Vector3.Zero, Color.Red, size: 10));
        var image = scene.RunAndCapture();
        // Faces seen from behind must leave the backdrop showing over nearly the whole picture.
        Assert.True(image.ShareOf(Bytes(Backdrop), 2) > 0.99, "the inside of the box was drawn");
    }

    [DisplayFact]
    public void TransparentMeshes_BlendOverWhatIsBehind_AndStayHiddenBehindOpaqueOnes()
    {
        using var scene = new WindowScene(
            CameraLookingForward(),
            Wall(20, Color.White),
            Box("Glass", new Vector3(-2, 0, 6), Color.Red.WithAlpha(0.5f)),
            Box("Front", new Vector3(2, 0, 5), Color.Blue),
            Box("Hidden Glass", new Vector3(2, 0, 8), Color.Red.WithAlpha(0.5f), size: 1.5f));
        var image = scene.RunAndCapture();

        // Half red over white: red stays at 255, while green and blue keep half of the wall's 255,
        // about 127.
        AssertColorAt(image, ScreenPoint(scene, new Vector3(-2, 0, 6)), new RaylibColor(255, 127, 127, 255), tolerance: 3);
        // The larger glass box stands at z 8, behind the blue one at z 5. Any red mixed in here
        // would mean that transparent meshes ignore the depth of opaque ones.
        AssertColorAt(image, ScreenPoint(scene, new Vector3(2, 0, 5)), Bytes(Color.Blue), tolerance: 2);
        AssertColorAt(image, ScreenPoint(scene, new Vector3(0, 4, 20)), Bytes(Color.White), tolerance: 2);
    }

    [DisplayFact]
    public void DisabledRenderers_AndInactiveObjects_AreNotDrawn()
    {
        var inactive = Box("Inactive", new Vector3(2, 0, 8), Color.Green);
        inactive.Active = false;
        // Covers two separate switches, the renderer's own Enabled and the object's Active. The
        // third box must show, or an empty picture would pass.
        using var scene = new WindowScene(
            CameraLookingForward(),
            Box("Disabled", new Vector3(-2, 0, 8), Color.Red, configure: r => r.Enabled = false),
            inactive,
            Box("Shown", new Vector3(0, 2, 8), Color.Blue));
        var image = scene.RunAndCapture();

        AssertColorAt(image, ScreenPoint(scene, new Vector3(-2, 0, 8)), Bytes(Backdrop), tolerance: 2);
        AssertColorAt(image, ScreenPoint(scene, new Vector3(2, 0, 8)), Bytes(Backdrop), tolerance: 2);
        AssertColorAt(image, ScreenPoint(scene, new Vector3(0, 2, 8)), Bytes(Color.Blue), tolerance: 2);
    }

    [DisplayFact]
    public void TheSun_LightsFacesTurnedToIt_InItsColour()
    {
        // Rays along +Z, from behind the camera: the face toward the camera is fully lit.
        var sun = new ObjectBlueprint { Name = "Sun" }
            .With<Light>((l, _) => { l.Color = new Color(1, 0.2f, 0.2f); l.Intensity = 1; l.AmbientColor = new Color(0.1f, 0.1f, 0.1f); });
        // Turned half round about Y, the rays run along -Z and the face toward the camera gets
        // only the ambient light.
        var backlit = new ObjectBlueprint { Name = "Sun", Rotation = EulerAngles.ToQuaternion(new Vector3(0, 180, 0)) }
            .With<Light>((l, _) => { l.Color = Color.White; l.AmbientColor = new Color(0.1f, 0.1f, 0.1f); });

        // Opens and closes a window of its own for each light. The box is 2 wide and centred at z
        // 6, so its near face, the one sampled, lies at z 5.
        RaylibColor Face(ObjectBlueprint light)
        {
            using var scene = new WindowScene(CameraLookingForward(), light, Box("Box", new Vector3(0, 0, 6), Color.White, unlit: false, size: 2));
            return scene.RunAndCapture().At(ScreenPoint(scene, new Vector3(0, 0, 5)));
        }

        var lit = Face(sun);
        var unlitSide = Face(backlit);
        // The bounds fit a plain sum of sun and ambient on white: green is 0.2 + 0.1 = 0.3, about
        // 77 and under 90, while red reaches full. Ambient alone gives about 26, under the 60
        // allowed on the dark side.
        Assert.True(lit.R > 220 && lit.G < 90, $"lit face {ScreenImage.Describe(lit)}");
        Assert.True(unlitSide.R < 60, $"face away from the sun {ScreenImage.Describe(unlitSide)}");
    }

    [DisplayFact]
    public void Fog_FadesFarMeshesIntoTheBackground()
    {
        var clear = new Color(0.6f, 0.7f, 0.8f);
        var sun = new ObjectBlueprint { Name = "Sun" }.With<Light>();
        using var scene = new WindowScene(
            CameraLookingForward(clear, fogDensity: 0.03f),
            sun,
            Box("Near", new Vector3(-1.5f, 0, 5), Color.Red, unlit: false),
            Box("Far", new Vector3(0, 0, 150), Color.Red, unlit: false, size: 20));
        var image = scene.RunAndCapture();

        // The far box is 20 wide around z 150, so its near face is at 140, where fog must have
        // brought its red to within 3 of the background.
        AssertColorAt(image, ScreenPoint(scene, new Vector3(0, 0, 140)), Bytes(clear), tolerance: 3);
        var near = image.At(ScreenPoint(scene, new Vector3(-1.5f, 0, 4.5f)));
        Assert.True(near.R > near.G + 80, $"near box {ScreenImage.Describe(near)} lost its colour");
    }

    [DisplayFact]
    public void TheSky_DrawsItsSunWhereTheGlobalValuePoints_AndAGradientUpward()
    {
        // Sets the shader globals before the run and returns the middle pixel, which looks
        // straight along +Z. A sun direction of (0, 0, 1) puts the disc there; (0, 1, 0) moves it
        // overhead and leaves the horizon in the middle.
        RaylibColor Centre(Vector4 sunDirection, out ScreenImage image)
        {
            using var scene = new WindowScene(CameraLookingForward(), new ObjectBlueprint { Name = "Sky" }.With<Sky>((s, _) => s.CloudCover = 0));
            scene.Engine.ShaderGlobals.SetVector(Sky.SunDirectionName, sunDirection);
            scene.Engine.ShaderGlobals.SetColor(Sky.SunColorName, new Color(1, 0.9f, 0.7f));
            image = scene.RunAndCapture();
            return image.At(WindowScene.Width / 2, WindowScene.Height / 2);
        }

        var sunAhead = Centre(new Vector4(0, 0, 1, 0), out _);
        var sunAbove = Centre(new Vector4(0, 1, 0, 0), out var sky);
        Assert.True(sunAhead.R > 245 && sunAhead.G > 240, $"sun disc {ScreenImage.Describe(sunAhead)}");
        Assert.True(sunAbove.R < sunAhead.R - 20, $"horizon {ScreenImage.Describe(sunAbove)} as bright as the sun");
        var top = sky.At(WindowScene.Width / 2, 2);
        Assert.True(top.B > top.R + 40 && top.R < sunAbove.R - 20, $"top {ScreenImage.Describe(top)}, horizon {ScreenImage.Describe(sunAbove)}");
    }

    [DisplayFact]
    public void Particles_ShowAsRoundQuadsFacingTheCamera()
    {
        // One burst of a single particle, with no speed and equal start and end values, leaves a
        // still disc whose size and colour do not depend on when the picture is taken.
        var sparks = new ObjectBlueprint { Name = "Sparks", Position = new Vector3(0, 0, 10) }
            .With<ParticleEmitter>((e, _) =>
            {
                e.Rate = 0;
                e.BurstCount = 1;
                e.Speed = 0;
                e.Lifetime = 100;
                e.StartSize = e.EndSize = 3;
                e.StartColor = e.EndColor = Color.Green;
            });
        using var scene = new WindowScene(CameraLookingForward(), sparks);
        var image = scene.RunAndCapture();

        var centre = ScreenPoint(scene, new Vector3(0, 0, 10));
        AssertColorAt(image, centre, Bytes(Color.Green), tolerance: 12);
        // The corners of the quad fade out: round, not square.
        AssertColorAt(image, ScreenPoint(scene, new Vector3(1.45f, 1.45f, 10)), Bytes(Backdrop), tolerance: 12);
    }
}
