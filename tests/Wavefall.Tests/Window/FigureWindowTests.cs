/*
 * Compares figures whose parts hang under an Animator, which are drawn as a whole, with the same
 * parts drawn one at a time, by reading pixels of a captured window. Figures builds the ten-figure
 * scene for the tests, and its flag adds or leaves out the animator. To check a part, its world
 * position is projected to the screen and the colour there is read. One test compares both ways of
 * drawing, one changes parts during play through two ChangeOnce systems, and one breaks the figure
 * shader and expects a single logged error while the window still runs.
 */
using System.Numerics;
using Korvanta.Platform.Animation;
using Korvanta.Platform.Objects;
using Korvanta.Platform.Rendering;
using Korvanta.Platform.Scenes;
using Korvanta.Platform.Logging;
using Wavefall.Window;
using static Wavefall.Tests.Window.TestBlueprints;

namespace Wavefall.Tests.Window;

/// <summary>Animated figures drawn whole (one mesh and draw per kind and material) look as they do drawn part by part.</summary>
[Collection(WindowCollection.Name)]
public class FigureWindowTests
{
    // Two rows of figures of five parts under an animator: a lit and an unlit material, a part switched off, a part
    // on an inactive object, and a part that turned see-through, which must be drawn the ordinary way.
    private static ObjectBlueprint[] Figures(bool animated)
    {
        var roots = new List<ObjectBlueprint> { CameraLookingForward(), Sun() };
        for (var i = 0; i < 10; i++)
        {
            var root = new ObjectBlueprint { Name = $"Figure {i}", Position = Place(i), Rotation = EulerAngles.ToQuaternion(new Vector3(0, i * 3, 0)) };
            // The animator is the one difference between the two scenes, so a pixel that differs
            // comes from the way of drawing.
            if (animated) root = root.With<Animator>();
            var hidden = Box("Hidden", new Vector3(0, -0.7f, 0), Color.Green, size: 0.3f);
            hidden.Active = false;
            // Only the body is lit; the other parts show their plain colours, which the tests can
            // compare closely. The glass is see-through on even figures and solid on odd ones, so
            // both cases are covered.
            roots.Add(root
                .Child(Box("Body", Vector3.Zero, new Color(0.8f, 0.3f, 0.2f), unlit: false, size: 0.8f))
                .Child(Box("Head", new Vector3(0, 0.7f, 0), Color.Red, size: 0.4f))
                .Child(Box("Off", new Vector3(0.9f, 0, 0), Color.Blue, size: 0.3f, configure: r => r.Enabled = false))
                .Child(hidden)
                .Child(Box("Glass", new Vector3(-0.9f, 0, 0), Color.White.WithAlpha(i % 2 == 0 ? 0.5f : 1f), size: 0.3f)));
        }
        return [.. roots];
    }

    /// <summary>
    /// Five columns from x -4.4 to 4.4 and two rows at y -1 and 1, with i / 5 a whole-number
    /// division: figure 7 stands at (0, 1, 10).
    /// </summary>
    private static Vector3 Place(int i) => new(i % 5 * 2.2f - 4.4f, i / 5 * 2f - 1f, 10);

    private static ObjectBlueprint Sun() =>
        new ObjectBlueprint { Name = "Sun", Rotation = EulerAngles.ToQuaternion(new Vector3(30, 20, 0)) }
            .With<Light>((l, _) => { l.Color = Color.White; l.AmbientColor = new Color(0.2f, 0.2f, 0.2f); });

    [DisplayFact]
    public void FiguresDrawnWhole_MatchTheSamePartsDrawnOneByOne()
    {
        ScreenImage Draw(bool animated, out WindowScene scene)
        {
            scene = new WindowScene(Figures(animated));
            return scene.RunAndCapture();
        }

        var whole = Draw(animated: true, out var wholeScene);
        var parts = Draw(animated: false, out var partsScene);
        using (wholeScene)
        using (partsScene)
        {
            var differing = 0;
            for (var y = 0; y < whole.Height; y++)
            {
                for (var x = 0; x < whole.Width; x++)
                {
                    if (!ScreenImage.Near(whole.At(x, y), parts.At(x, y), 3)) differing++;
                }
            }
            Assert.True(differing < whole.Width * whole.Height / 1000, $"{differing} pixels differ");

            var engine = wholeScene.Engine;
            var camera = Camera.FindMain(engine)!;
            Vector2 At(int figure, string part) =>
                CameraMatrices.WorldToScreen(camera, engine.FindObject($"Figure {figure}/{part}")!.Transform.Position, WindowScene.Width, WindowScene.Height)!.Value;
            for (var i = 0; i < 10; i++)
            {
                var head = whole.At(At(i, "Head"));
                Assert.True(ScreenImage.Near(head, Bytes(Color.Red), 3), $"figure {i}'s head: {ScreenImage.Describe(head)}");
                // This part must not show, so the tolerance is a wide 40: even a pixel roughly
                // near blue fails the test.
                Assert.False(ScreenImage.Near(whole.At(At(i, "Off")), Bytes(Color.Blue), 40), $"figure {i}'s switched-off part shows");
                Assert.False(ScreenImage.Near(whole.At(At(i, "Hidden")), Bytes(Color.Green), 40), $"figure {i}'s inactive part shows");
                var glass = whole.At(At(i, "Glass"));
                // 153 is half of white's 255 plus half of 51, the grey that ordinary blending at
                // alpha 0.5 needs behind the glass; a solid part shows plain white.
                Assert.True(ScreenImage.Near(glass, i % 2 == 0 ? new Raylib_cs.Color(153, 153, 153, 255) : Bytes(Color.White), 6), $"figure {i}'s glass: {ScreenImage.Describe(glass)}");
            }
        }
    }

    [DisplayFact]
    public void FigurePartsChangedInPlay_AreDrawnAsTheyNowStand()
    {
        using var scene = new WindowScene(Figures(animated: true));
        // Parts joining and leaving play first; then, frames later, changes that leave the renderers in play as they were.
        var joinAndLeave = new ChangeOnce(0.1, engine =>
        {
            engine.FindObject("Figure 3/Hidden")!.SetActive(true);
            engine.Destroy(engine.FindObject("Figure 4/Head")!);
        });
        var change = new ChangeOnce(0.2, engine =>
        {
            engine.FindObject("Figure 0/Head")!.GetComponent<MeshRenderer>()!.Enabled = false;
            engine.FindObject("Figure 1/Off")!.GetComponent<MeshRenderer>()!.Enabled = true;
            engine.FindObject("Figure 2/Head")!.GetComponent<MeshRenderer>()!.Color = Color.Red.WithAlpha(0.3f);
            // Half the new width is 1.25 where the old was 0.2, so the point checked 1 unit to the
            // side is covered only by the new box.
            engine.FindObject("Figure 5/Head")!.GetComponent<MeshRenderer>()!.Size = new Vector3(2.5f, 0.2f, 0.2f);
            // Turned back: drawn by its figure again.
            engine.FindObject("Figure 7/Glass")!.GetComponent<MeshRenderer>()!.Color = Color.Red.WithAlpha(0.5f);
            engine.FindObject("Figure 7/Glass")!.GetComponent<MeshRenderer>()!.Color = Color.Red;
        });
        scene.Engine.AddSystem(joinAndLeave);
        scene.Engine.AddSystem(change);
        // Runs on for 0.15 s after the second change so that the captured frame shows its result;
        // no practical frame limit applies, and the run gives up at 10 s.
        scene.Engine.AddSystem(new QuitWhen(e => change.At is { } at && e.Time.UnscaledTime - at >= 0.15, giveUpSeconds: 10));
        var shot = scene.RunAndCapture(frames: long.MaxValue);
        Assert.NotNull(change.At);

        var engine = scene.Engine;
        var camera = Camera.FindMain(engine)!;
        Raylib_cs.Color Seen(int figure, string part, Vector3 offset = default) =>
            shot.At(CameraMatrices.WorldToScreen(camera, engine.FindObject($"Figure {figure}/{part}")!.Transform.Position + offset, WindowScene.Width, WindowScene.Height)!.Value);
        // The head is destroyed and can't be looked up, so its place is taken from the root; the
        // figure turns only about y, which leaves the upward offset of 0.7 unchanged.
        var head4 = CameraMatrices.WorldToScreen(camera, engine.FindObject("Figure 4")!.Transform.Position + new Vector3(0, 0.7f, 0), WindowScene.Width, WindowScene.Height)!.Value;
        var red = Bytes(Color.Red);
        Assert.False(ScreenImage.Near(Seen(0, "Head"), red, 40), "a head switched off in play still shows");
        Assert.True(ScreenImage.Near(Seen(1, "Off"), Bytes(Color.Blue), 3), $"a part switched on in play: {ScreenImage.Describe(Seen(1, "Off"))}");
        var glassHead = Seen(2, "Head");
        // Red at alpha 0.3 over a grey of 51 gives about 0.3 * 255 + 0.7 * 51 = 112; neither solid
        // red at 255 nor the bare background falls in the range.
        Assert.True(glassHead.R is > 60 and < 200, $"a head turned see-through in play: {ScreenImage.Describe(glassHead)}");
        Assert.True(ScreenImage.Near(Seen(3, "Hidden"), Bytes(Color.Green), 3), $"a part made active in play: {ScreenImage.Describe(Seen(3, "Hidden"))}");
        Assert.False(ScreenImage.Near(shot.At(head4), red, 40), "a destroyed head still shows");
        // Widened past the head's old width: drawn as the new box.
        Assert.True(ScreenImage.Near(Seen(5, "Head", new Vector3(1, 0, 0)), red, 3), $"a head reshaped in play: {ScreenImage.Describe(Seen(5, "Head", new Vector3(1, 0, 0)))}");
        Assert.True(ScreenImage.Near(Seen(7, "Glass"), red, 3), $"a part made solid again: {ScreenImage.Describe(Seen(7, "Glass"))}");
    }

    [DisplayFact]
    public void AFiguresShaderThatDoesNotCompile_IsToldOnce_AndTheRestIsDrawn()
    {
        var content = Directory.CreateTempSubdirectory("wavefall-figure-shader-").FullName;
        try
        {
            var shipped = Path.Combine(AppContext.BaseDirectory, "content", "shaders");
            Directory.CreateDirectory(Path.Combine(content, "shaders"));
            foreach (var file in Directory.GetFiles(shipped)) File.Copy(file, Path.Combine(content, "shaders", Path.GetFileName(file)));
            // Written after the copy, because File.Copy without its overwrite flag throws on a
            // file already there. The other shaders stay as shipped, so only the figures' one
            // fails to compile.
            File.WriteAllText(Path.Combine(content, "shaders", "figure.vert"), "#version 330\nthis is not a shader\n");
            // Declared inside the try, so the scene is disposed before the finally block deletes
            // the folder.
            using var scene = new WindowScene(Figures(animated: true));
            var log = new MemoryLogSink();
            scene.Engine.Log.AddSink(log);

            var status = WindowRunner.Run(scene.Engine, new WindowOptions(WindowScene.Width, WindowScene.Height, 5, scene.ScreenshotPath, content, content), []);

            // The figures' form is made at the first figure drawn, so the window starts, and five frames of figures
            // tell it once.
            Assert.Equal(0, status);
            // Exactly one error of any kind may be in the log: a message per frame or per figure
            // would fail here.
            var error = Assert.Single(log.Messages(LogLevel.Error));
            Assert.StartsWith("the figures' shader could not be made, so figures are not drawn", error, StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(content, recursive: true);
        }
    }
}
