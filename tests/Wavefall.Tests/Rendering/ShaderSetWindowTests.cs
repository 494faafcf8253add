/*
 * Checks how ShaderSet and LitShading behave when some of their shader programs compile and others
 * do not. Each test works on its own temporary copy of the shipped shaders, which it may damage,
 * and does its compiling inside HiddenWindow.Run, because a shader can only be compiled with a
 * graphics context. A program's Shader.Id shows its state: non-zero while it is loaded, zero once
 * it is freed.
 */
using Korvanta.Platform.Frame;
using Korvanta.Platform.Logging;
using Korvanta.Platform.Rendering;
using Korvanta.Platform.Scenes;
using Wavefall.Rendering;
using Wavefall.Tests.Window;

namespace Wavefall.Tests.Rendering;

/// <summary>Shader programs made in sets, compiled by the real driver in a hidden window.</summary>
[Collection(WindowCollection.Name)]
public sealed class ShaderSetWindowTests : IDisposable
{
    private static readonly string ShippedContent = Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>
    /// The random suffix keeps tests and parallel runs from sharing a folder that one of them edits
    /// or deletes.
    /// </summary>
    private readonly string _content = Path.Combine(Path.GetTempPath(), "wavefall-shaders-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// xUnit makes a new instance for each test, so a shader edited by one test is whole again for
    /// the next.
    /// </summary>
    public ShaderSetWindowTests()
    {
        Directory.CreateDirectory(_content);
        CopyDirectory(Path.Combine(ShippedContent, "shaders"), Path.Combine(_content, "shaders"));
        File.WriteAllText(Path.Combine(_content, "shaders", "broken.frag"), "#version 330\nvoid main() { this is not glsl; }\n");
    }

    /// <summary>
    /// Four forms are offered: two good, one broken, one good. The set must stop at the third, free
    /// the first two and leave the fourth untried.
    /// </summary>
    [DisplayFact]
    public void AFormThatFails_FreesTheFormsMadeBeforeIt_AndItsOwnFailureReachesTheCaller()
    {
        InHiddenWindow(() =>
        {
            var made = new List<ShaderProgram>();
            var brokenTries = 0;
            var laterTries = 0;
            // Records a program only after its constructor has returned. The broken one throws
            // first, so it never enters the list and two entries remain.
            ShaderProgram Keep(ShaderProgram program)
            {
                made.Add(program);
                return program;
            }

            var failure = Assert.Throws<InvalidOperationException>(() => new ShaderSet(
                () => Keep(new ShaderProgram(_content, "shaders/sky.vert", "shaders/sky.frag")),
                () => Keep(new ShaderProgram(_content, "shaders/sky.vert", "shaders/sky.frag", SkyPass.BelowHorizon)),
                () =>
                {
                    // Counted before the constructor runs, so the try shows even though it throws;
                    // a second attempt would make it 2.
                    brokenTries++;
                    return Keep(new ShaderProgram(_content, "shaders/sky.vert", "shaders/broken.frag"));
                },
                () =>
                {
                    laterTries++;
                    return Keep(new ShaderProgram(_content, "shaders/sky.vert", "shaders/sky.frag"));
                }));

            Assert.Contains("broken.frag", failure.Message);
            Assert.Equal(1, brokenTries);
            Assert.Equal(0, laterTries);
            Assert.Equal(2, made.Count);
            // The list still holds the program objects after the set's constructor has thrown,
            // which is how their freed state can be seen from here.
            Assert.All(made, program => Assert.Equal(0u, program.Shader.Id));
        });
    }

    [DisplayFact]
    public void AWholeSet_KeepsEachFormInItsPlace_UntilItIsFreed()
    {
        InHiddenWindow(() =>
        {
            var set = new ShaderSet(
                () => new ShaderProgram(_content, "shaders/sky.vert", "shaders/sky.frag"),
                () => new ShaderProgram(_content, "shaders/sky.vert", "shaders/sky.frag", SkyPass.BelowHorizon));
            // A form's index is the position of its factory in the constructor call, so swapping
            // the factories would swap what callers draw with.
            var (above, below) = (set[0], set[1]);
            Assert.NotEqual(0u, above.Shader.Id);
            Assert.NotEqual(0u, below.Shader.Id);
            // Two forms of the same source files must still be separate programs, since
            // SkyPass.BelowHorizon is passed to only one.
            Assert.NotEqual(above.Shader.Id, below.Shader.Id);

            // The locals refer to the set's own program objects, so disposing of the set is
            // visible through them.
            set.Dispose();
            Assert.Equal(0u, above.Shader.Id);
            Assert.Equal(0u, below.Shader.Id);
        });
    }

    [DisplayFact]
    public void PointLightFormsThatFail_AreToldOnce_AndTheSunsFormsDrawOn()
    {
        // The lit shader breaks only where the point lights' loop is compiled in.
        var lit = Path.Combine(_content, "shaders", "lit.frag");
        var source = File.ReadAllText(lit);
        // The bad text goes in just ahead of main, at file scope. The shader must contain exactly
        // this text: a miss gives -1, and the slicing that follows throws.
        var main = source.IndexOf("void main()", StringComparison.Ordinal);
        // With SUN_ONLY defined the preprocessor drops the bad line and the shader compiles;
        // without it the compiler meets the line and fails.
        File.WriteAllText(lit, source[..main] + "#ifndef SUN_ONLY\nthis is not glsl;\n#endif\n" + source[main..]);

        var engine = new Engine();
        var log = new MemoryLogSink();
        // The sink is added before any shader is compiled, so the failure is caught whichever
        // frame reports it.
        engine.Log.AddSink(log);
        engine.Scenes.Build = new BuildList().Add("lit", TestBlueprints.CameraLookingForward(),
            new ObjectBlueprint { Name = "Lamp" }.With<Light>((l, _) => l.Type = LightType.Point));
        engine.Scenes.Load(0);
        engine.RunFrame(1 / 60.0);
        var lighting = new SceneLighting();
        lighting.Gather(engine, Camera.FindMain(engine)!, sky: null);
        // Makes sure the scene really has a point light, without which the rest of the test would
        // prove nothing about the point light forms.
        Assert.Equal(1, lighting.PointLightCount);

        InHiddenWindow(() =>
        {
            using var shading = new LitShading(_content);
            var sunOnly = shading.Plain;
            // Several frames are needed to tell a failure reported once from one reported on each
            // SetFrame. Plain must also stay the very same object, not an equal replacement.
            for (var frame = 0; frame < 3; frame++)
            {
                shading.SetFrame(lighting, System.Numerics.Vector3.Zero, engine.ShaderGlobals, engine.Log);
                Assert.Same(sunOnly, shading.Plain);
            }
            // Single fails on no message as well as on a second one, so a silent failure does not
            // pass either.
            var told = Assert.Single(log.Messages(LogLevel.Error));
            Assert.Contains("point lights", told);
            Assert.Contains("lit.frag", told);
        });
    }

    private static void InHiddenWindow(Action body) => HiddenWindow.Run(64, 64, "shader set test", body);

    /// <summary>
    /// Copies only the files directly in the folder, not those in subfolders.
    /// </summary>
    private static void CopyDirectory(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from)) File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
    }

    public void Dispose() => Directory.Delete(_content, recursive: true);
}
