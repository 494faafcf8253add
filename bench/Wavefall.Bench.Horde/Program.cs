using System.Diagnostics;
using System.Numerics;
using Korvanta.Platform.Content;
using Wavefall.Bench.Render;
using Wavefall.CommandLine;
using Wavefall.Hosting;
using Wavefall.Rendering;
using Wavefall.Ui;
using Wavefall.Window;

// Level 1 as shipped in the window at 1280x720, then with a horde of animated walkers added around the hero: the whole
// game frame (behaviours, physics, animators, drawing the scene and the HUD) timed frame by frame, the frame cap and
// vsync off, against a bare raylib loop that draws the same picture (the same meshes, batching, shaders, sky, particles
// and HUD, gathered ahead). The two take turns in short rounds, so a busy machine slows both alike; before each round
// the bare loop gathers the picture ours has reached. The hero cannot lose here, nor win while the horde lives, so every
// frame shows the crowd closing in.
const double RequiredFps = 60;
const int RequiredAt = 200;
const double PlayableFps = 30;
const int PlayableAt = 500;
const double AllowedRatio = 1.1;
const double Step = 1.0 / 60;
const int Rounds = 10;
var framePhases = Enum.GetValues<Korvanta.Platform.Frame.FramePhase>();
// Arguments: the number of timed frames (600), then the zombie counts to measure (3,200,500).
var frames = args.Length > 0 ? int.Parse(args[0]) : 600;
var warmup = 60;
int[] hordes = args.Length > 1 ? [.. args[1].Split(',').Select(int.Parse)] : [3, RequiredAt, PlayableAt];

if (!DisplayCheck.IsAvailable(out var reason))
{
    Console.Error.WriteLine(reason);
    return 2;
}
var content = Path.Combine(AppContext.BaseDirectory, "content");
using var window = GameWindow.Open(new GameWindowSettings(TargetFps: 0, VSync: false, Msaa: false));
Console.WriteLine($"level 1 in a {window.Width}x{window.Height} window: {warmup} warm-up frames, then {frames} timed frames each of ours (1/60 s of game time each) and of the bare loop, in {Rounds} alternating rounds");
Console.WriteLine();
Console.WriteLine("| zombies | ms/frame | fps | p95 ms | drawing ms | bare ms | drawing / bare | draw calls | bare calls | meshes |");
Console.WriteLine("|--------:|---------:|----:|-------:|-----------:|--------:|---------------:|-----------:|-----------:|-------:|");
var results = new List<(int Zombies, double Fps, double Ratio)>();
var pictures = new List<(int Zombies, double MeanDifference, double DifferingShare)>();
var breakdowns = new List<(int Zombies, double[] Ms)>();
foreach (var total in hordes)
{
    var data = Directory.CreateTempSubdirectory("wavefall-horde-").FullName;
    var library = new ContentLibrary(content, GameProgram.GameAssemblies);
    using var session = GameSession.Start(library, new GameOptions { Scene = 1, DataDir = data }, data, script: null, TextWriter.Null);
    var engine = session.Engine;
    using var widgets = new WidgetPainter(content);
    using var renderer = new Renderer(content, [widgets]);
    var drawing = new TimedRenderer(renderer);
    engine.AddSystem(drawing);
    engine.RunFrame(Step);
    AddHorde(engine, library, Math.Max(total - engine.FindAll<Enemy>().Count, 0));
    for (var i = 0; i < warmup; i++) engine.RunFrame(Step);

    using var bare = new BareLoop(engine, content, window.Width, window.Height, [widgets]);
    for (var i = 0; i < warmup; i++) bare.Frame();
    var ours = new List<double>(frames);
    var phases = new double[framePhases.Length];
    var oursDrawing = new List<double>(frames);
    var baseline = new List<double>(frames);
    var clock = new Stopwatch();
    var perRound = Math.Max(frames / Rounds, 1);
    while (ours.Count < frames)
    {
        var n = Math.Min(perRound, frames - ours.Count);
        // The first frame after switching pays for the other loop's leftovers; it is not counted.
        engine.RunFrame(Step);
        for (var i = 0; i < n; i++)
        {
            var drawn = drawing.Milliseconds;
            clock.Restart();
            engine.RunFrame(Step);
            ours.Add(clock.Elapsed.TotalMilliseconds);
            oursDrawing.Add(drawing.Milliseconds - drawn);
            for (var p = 0; p < framePhases.Length; p++) phases[p] += engine.Profiler!.LastPhaseMs(framePhases[p]);
        }
        bare.Gather();
        bare.Frame();
        for (var i = 0; i < n; i++)
        {
            clock.Restart();
            bare.Frame();
            baseline.Add(clock.Elapsed.TotalMilliseconds);
        }
    }
    // The same moment drawn by both, which must match as the render bench's frames do.
    var oursShot = Path.GetFullPath($"horde-bench-{total}-ours.png");
    var bareShot = Path.GetFullPath($"horde-bench-{total}-bare.png");
    renderer.CapturePath = oursShot;
    engine.Time.TimeScale = 0;
    engine.RunFrame(Step);
    bare.Gather();
    bare.Frame(bareShot);
    var (meanDifference, differingShare) = ImageMatch.Compare(oursShot, bareShot);
    pictures.Add((total, meanDifference, differingShare));
    var zombies = engine.FindAll<Enemy>().Count;
    var mean = ours.Average();
    var ratio = oursDrawing.Average() / baseline.Average();
    results.Add((zombies, 1000 / mean, ratio));
    breakdowns.Add((zombies, [.. phases.Select(t => t / ours.Count)]));
    Console.WriteLine($"| {zombies,7} | {mean,8:0.00} | {1000 / mean,3:0} | {Percentile(ours, 0.95),6:0.00} | {oursDrawing.Average(),10:0.00} | {baseline.Average(),7:0.00} | {ratio,14:0.00} | {renderer.Stats.DrawCalls,10} | {bare.DrawCalls,10} | {renderer.Stats.MeshesDrawn,6} |");
    Directory.Delete(data, recursive: true);
}

Console.WriteLine();
// Where our frame goes, by the engine's own phases (their means; render is the drawing column above).
Console.WriteLine($"| zombies | {string.Join(" | ", framePhases)} |");
Console.WriteLine($"|--------:|{string.Concat(framePhases.Select(_ => "------:|"))}");
foreach (var (n, ms) in breakdowns) Console.WriteLine($"| {n,7} | {string.Join(" | ", ms.Select(t => $"{t:0.00}"))} |");
Console.WriteLine();
foreach (var (n, meanDifference, differingShare) in pictures)
    Console.WriteLine($"{n} zombies: horde-bench-{n}-ours.png against -bare.png: mean difference {meanDifference:0.00} of 255, {differingShare:P2} of pixels differ");
Console.WriteLine();
var required = results.LastOrDefault(r => r.Zombies <= RequiredAt);
var playable = results.LastOrDefault(r => r.Zombies <= PlayableAt);
var worstRatio = results.Max(r => r.Ratio);
(string Target, string Figure, bool Met)[] targets =
[
    ($"at least {RequiredFps:0} fps with {RequiredAt} zombies", $"{required.Fps:0}", required.Fps >= RequiredFps),
    ($"at least {PlayableFps:0} fps with {PlayableAt} zombies", $"{playable.Fps:0}", playable.Fps >= PlayableFps),
    ($"drawing at most {AllowedRatio:0.0}x the bare loop at every count", $"{worstRatio:0.00}", worstRatio <= AllowedRatio),
    ("the same picture as the bare loop's (mean difference at most 2 of 255, at most 1% of pixels off)", $"{pictures.Max(p => p.MeanDifference):0.00}, {pictures.Max(p => p.DifferingShare):P2}",
        pictures.All(p => p.MeanDifference <= 2 && p.DifferingShare <= 0.01)),
];
Console.WriteLine("| target | figure | met |");
Console.WriteLine("|--------|-------:|-----|");
foreach (var (target, figure, met) in targets) Console.WriteLine($"| {target} | {figure} | {(met ? "yes" : "NO")} |");
return targets.All(t => t.Met) ? 0 : 1;

static double Percentile(List<double> samples, double p)
{
    var sorted = samples.Order().ToArray();
    return sorted[Math.Clamp((int)Math.Ceiling(p * sorted.Length) - 1, 0, sorted.Length - 1)];
}

// Walkers on rings between the wave's reach and the shore, each with its own start in the walk cycle.
static void AddHorde(Korvanta.Platform.Frame.Engine engine, ContentLibrary library, int count)
{
    var walker = library.Template("templates/enemies/zombie_walker.yaml");
    // Hundreds of zombies come only in a scene that walks them as a crowd (Endless does), so this horde does too.
    var crowd = engine.CreateObject("Crowd");
    crowd.SetActive(false);
    crowd.AddComponent<Korvanta.Platform.Physics.Crowd>().memberTag = "Enemy";
    crowd.SetActive(true);
    // Each bite costs the health ring the step worked out as the hero started; a step of 0 keeps it full.
    var hero = CharacterControl.Instance!;
    hero.hp = int.MaxValue;
    typeof(CharacterControl).GetField("decreaseUnit", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.SetValue(hero, 0);
    // The horde counts towards the level's end, so the level's own few zombies falling first win nothing: every frame
    // shows the crowd, not the win screen.
    RemainEnemy.enemyCount += count;
    for (var i = 0; i < count; i++)
    {
        var ring = i % 4;
        var radius = 6f + 2f * ring;
        var angle = i * 2.399963f; // the golden angle spreads them evenly round the rings
        var at = new Vector3(radius * MathF.Sin(angle), 0.95f, radius * MathF.Cos(angle));
        engine.Instantiate(walker, at);
    }
}

/// <summary>The renderer, timed: how much of each frame goes to drawing.</summary>
sealed class TimedRenderer(Renderer renderer) : Korvanta.Platform.Frame.IFrameSystem
{
    private readonly Stopwatch _clock = new();

    public double Milliseconds => _clock.Elapsed.TotalMilliseconds;

    public void Render(Korvanta.Platform.Frame.Engine engine)
    {
        _clock.Start();
        renderer.Render(engine);
        _clock.Stop();
    }
}
