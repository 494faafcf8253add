using Korvanta.Platform.Frame;
using Wavefall.Bench.Render;
using Wavefall.Rendering;
using Wavefall.Window;

// Our window frame against a bare raylib loop that draws the same picture with the same batching, shaders,
// uniforms and sky, in one window and one run. Both frames are saved and compared, so the two draw the same thing.
const double AllowedRatio = 1.1;
const double AllowedMeanDifference = 2.0;
const double AllowedDifferingShare = 0.01;

BenchOptions options;
try
{
    options = BenchOptions.Parse(args);
}
catch (ArgumentException e)
{
    Console.Error.WriteLine(e.Message);
    return 2;
}
if (!DisplayCheck.IsAvailable(out var reason))
{
    Console.Error.WriteLine(reason);
    return 2;
}

var content = Path.Combine(AppContext.BaseDirectory, "content");
var engine = new Engine();
engine.Scenes.Build = ShowcaseScene.Build(options.Figures);
engine.Scenes.Load(0);

using var window = GameWindow.Open(new GameWindowSettings(TargetFps: 0, VSync: false, Msaa: options.Msaa));
using var renderer = new Renderer(content);
engine.AddSystem(renderer);
// Game time moves in even steps, so both loops see the scene the same way run after run.
const double Step = 1.0 / 60;
engine.RunFrame(Step);
var bare = new BareLoop(engine, content, window.Width, window.Height);
var ourDrawCalls = 0;
var meshes = 0;
var (ours, baseline) = FrameTimer.Compare(options.Warmup, options.Frames, () =>
{
    engine.RunFrame(Step);
    ourDrawCalls = renderer.Stats.DrawCalls;
    meshes = renderer.Stats.MeshesDrawn;
}, () => bare.Frame());
bare.Dispose();

// The same moment drawn by both: our next frame, then a bare loop gathered from exactly that state.
var shots = options.Screenshot ?? "render-bench";
var oursShot = Path.GetFullPath($"{shots}-ours.png");
var bareShot = Path.GetFullPath($"{shots}-bare.png");
renderer.CapturePath = oursShot;
engine.Time.TimeScale = 0;
engine.RunFrame(Step);
using (var still = new BareLoop(engine, content, window.Width, window.Height)) still.Frame(bareShot);
var (meanDifference, differingShare) = ImageMatch.Compare(oursShot, bareShot);

var ratio = ours.Mean / baseline.Mean;
Console.WriteLine($"scene: showcase + {options.Figures} figures of {ShowcaseScene.PartsPerFigure} parts, {window.Width}x{window.Height}, msaa {(options.Msaa ? "4x" : "off")}, {options.Frames} frames after {options.Warmup} warm-up");
Console.WriteLine();
Console.WriteLine("| loop      | ms/frame |   fps | p95 ms | draw calls |");
Console.WriteLine("|-----------|---------:|------:|-------:|-----------:|");
Console.WriteLine($"| renderer  | {ours.Mean,8:0.00} | {ours.Fps,5:0.0} | {ours.Percentile(0.95),6:0.00} | {ourDrawCalls,10} |");
Console.WriteLine($"| bare loop | {baseline.Mean,8:0.00} | {baseline.Fps,5:0.0} | {baseline.Percentile(0.95),6:0.00} | {bare.DrawCalls,10} |");
Console.WriteLine();
Console.WriteLine($"ratio {ratio:0.00} (allowed {AllowedRatio:0.0}); {meshes} meshes");
Console.WriteLine($"images {oursShot} and {bareShot}: mean difference {meanDifference:0.00} of 255 (allowed {AllowedMeanDifference}), {differingShare:P2} of pixels differ (allowed {AllowedDifferingShare:P0})");
var same = meanDifference <= AllowedMeanDifference && differingShare <= AllowedDifferingShare;
var ok = ratio <= AllowedRatio && same;
Console.WriteLine(ok ? "PASS" : same ? "FAIL (slower than allowed)" : "FAIL (the two pictures differ)");
return ok ? 0 : 1;
