using Korvanta.Platform.Frame;
using Wavefall.Bench.Render;
using Wavefall.Rendering;
using Wavefall.Window;

// Frame time of the game's renderer against a bare raylib loop drawing the same meshes, in one window and one run.
const double AllowedRatio = 1.2;
const double RequiredFps = 60;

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
var ourDrawCalls = 0;
var meshes = 0;
// Game time moves in even steps, so both loops see the scene the same way run after run.
const double Step = 1.0 / 60;
engine.RunFrame(Step);
using var bare = new BareLoop(engine, Path.Combine(content, "shaders"));
var (ours, baseline) = FrameTimer.Compare(options.Warmup, options.Frames, () =>
{
    engine.RunFrame(Step);
    ourDrawCalls = renderer.Stats.DrawCalls;
    meshes = renderer.Stats.MeshesDrawn;
}, bare.Frame);
if (options.Screenshot is { } shot)
{
    renderer.CapturePath = shot;
    engine.RunFrame(Step);
}

var ratio = ours.Mean / baseline.Mean;
Console.WriteLine($"scene: showcase + {options.Figures} figures of {ShowcaseScene.PartsPerFigure} parts, {window.Width}x{window.Height}, msaa {(options.Msaa ? "4x" : "off")}, {options.Frames} frames after {options.Warmup} warm-up");
Console.WriteLine($"renderer : {ours.Mean,7:0.00} ms/frame  {ours.Fps,6:0.0} fps  p95 {ours.Percentile(0.95),6:0.00} ms  {ourDrawCalls} draw calls for {meshes} meshes");
Console.WriteLine($"bare loop: {baseline.Mean,7:0.00} ms/frame  {baseline.Fps,6:0.0} fps  p95 {baseline.Percentile(0.95),6:0.00} ms  {bare.DrawCalls} draw calls");
Console.WriteLine($"ratio {ratio:0.00} (allowed {AllowedRatio:0.0}), renderer fps {ours.Fps:0.0} (required {RequiredFps:0})");
var ok = ratio <= AllowedRatio && ours.Fps >= RequiredFps;
Console.WriteLine(ok ? "PASS" : "FAIL");
return ok ? 0 : 1;
