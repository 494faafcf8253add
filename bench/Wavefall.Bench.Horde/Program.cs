using System.Diagnostics;
using System.Numerics;
using Korvanta.Platform.Content;
using Wavefall.CommandLine;
using Wavefall.Hosting;
using Wavefall.Rendering;
using Wavefall.Ui;
using Wavefall.Window;

// Level 1 as shipped in the window at 1280x720, then with a horde of animated walkers added around the hero:
// the whole game frame (behaviours, physics, animators, drawing the scene and the HUD) timed frame by frame,
// the frame cap and vsync off. The hero cannot lose here, so every measured frame shows the crowd closing in.
const double RequiredFps = 60;
const double Step = 1.0 / 60;
var frames = args.Length > 0 ? int.Parse(args[0]) : 600;
var warmup = 60;
int[] hordes = [0, 100, 195];

if (!DisplayCheck.IsAvailable(out var reason))
{
    Console.Error.WriteLine(reason);
    return 2;
}
var content = Path.Combine(AppContext.BaseDirectory, "content");
using var window = GameWindow.Open(new GameWindowSettings(TargetFps: 0, VSync: false, Msaa: false));
Console.WriteLine($"level 1 in a {window.Width}x{window.Height} window: {warmup} warm-up frames, then {frames} timed frames of 1/60 s of game time");
Console.WriteLine();
Console.WriteLine("| zombies | ms/frame | fps | p95 ms | of which drawing ms | draw calls | meshes |");
Console.WriteLine("|--------:|---------:|----:|-------:|--------------------:|-----------:|-------:|");
var worstFps = double.MaxValue;
foreach (var extra in hordes)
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
    AddHorde(engine, library, extra);

    for (var i = 0; i < warmup; i++) engine.RunFrame(Step);
    var times = new double[frames];
    drawing.Reset();
    var clock = new Stopwatch();
    for (var i = 0; i < frames; i++)
    {
        clock.Restart();
        engine.RunFrame(Step);
        times[i] = clock.Elapsed.TotalMilliseconds;
    }
    Array.Sort(times);
    var mean = times.Average();
    var zombies = engine.FindAll<Enemy>().Count;
    worstFps = Math.Min(worstFps, 1000 / mean);
    Console.WriteLine($"| {zombies,7} | {mean,8:0.00} | {1000 / mean,3:0} | {times[(int)(0.95 * frames)],6:0.00} | {drawing.Milliseconds / frames,19:0.00} | {renderer.Stats.DrawCalls,10} | {renderer.Stats.MeshesDrawn,6} |");
    Directory.Delete(data, recursive: true);
}
Console.WriteLine();
Console.WriteLine($"slowest: {worstFps:0} fps (required {RequiredFps:0})");
return worstFps >= RequiredFps ? 0 : 1;

// Walkers on rings between the wave's reach and the shore, each with its own start in the walk cycle.
static void AddHorde(Korvanta.Platform.Frame.Engine engine, ContentLibrary library, int count)
{
    var walker = library.Template("templates/enemies/zombie_walker.yaml");
    var hero = CharacterControl.Instance!;
    hero.hp = int.MaxValue;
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

    public void Reset() => _clock.Reset();

    public void Render(Korvanta.Platform.Frame.Engine engine)
    {
        _clock.Start();
        renderer.Render(engine);
        _clock.Stop();
    }
}
