using System.Diagnostics;
using Korvanta.Platform.Frame;
using Korvanta.Platform.Scenes;
using Wavefall.Bench.Frame;

// The headless frame loop with 1,000 objects, each carrying a behaviour that moves its transform
// (half of them also run a routine). Reports the cost per behaviour per frame and the bytes the
// loop allocates per frame once it is warm.
const int objects = 1000;
var frames = args.Length > 0 ? int.Parse(args[0]) : 20_000;

var roots = new List<ObjectBlueprint>();
for (var i = 0; i < objects; i++)
{
    var usesRoutine = i % 2 == 0;
    roots.Add(new ObjectBlueprint { Name = $"Mover {i}", Position = new(i % 20, 0, i / 20) }
        .With<Mover>((m, _) => m.UsesRoutine = usesRoutine));
}
var engine = new Engine();
engine.Scenes.Build = new BuildList().Add("bench", roots.ToArray());
engine.Scenes.Load(0);

for (var i = 0; i < 2_000; i++) engine.RunFrame(1 / 60.0);

var bytesBefore = GC.GetAllocatedBytesForCurrentThread();
var collectionsBefore = GC.CollectionCount(0);
var watch = Stopwatch.StartNew();
for (var i = 0; i < frames; i++) engine.RunFrame(1 / 60.0);
watch.Stop();
var bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;

var nsPerFrame = watch.Elapsed.TotalNanoseconds / frames;
Console.WriteLine($"frames: {frames}, behaviours: {objects}, routines: {engine.Routines.Count}");
Console.WriteLine($"frame: {nsPerFrame / 1000:0.0} us; per behaviour: {nsPerFrame / objects:0.0} ns");
Console.WriteLine($"allocated: {(double)bytes / frames:0.0} bytes per frame; gen0 collections: {GC.CollectionCount(0) - collectionsBefore}");
