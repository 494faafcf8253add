using System.Text;
using System.Text.Json;
using Korvanta.Platform.Frame;

namespace Wavefall.Hosting;

/// <summary>
/// The --stats file: one JSON object with <c>frames</c>, <c>steadyFrames</c>, <c>allocatedBytesPerFrame</c> (mean over
/// the steady frames, all after the first 300; null when there were none), <c>gen0Collections</c> over those frames,
/// <c>frameMs</c> (<c>median</c>, <c>p99</c>) and <c>phases</c>: each frame phase's median milliseconds by name; and the
/// parts of it: <c>quietBytesPerFrame</c> (the steady frames in which the scene kept its shape), <c>sceneChangeFrames</c>
/// with <c>sceneChangeBytesPerFrame</c> (frames that built, destroyed or switched objects), and, not counted as ours,
/// <c>physicsLibraryBytesPerFrame</c> (see <see cref="FrameProfiler"/>); and <c>costliestFrames</c>: the steady frames that
/// allocated most, each with its <c>frame</c> number, <c>bytes</c>, the <c>phase</c> that allocated most and <c>sceneChange</c>.
/// </summary>
public static class RunStatsFile
{
    public static string Write(RunFigures figures)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            json.WriteNumber("frames", figures.Frames);
            json.WriteNumber("steadyFrames", figures.SteadyFrames);
            if (figures.AllocatedBytesPerFrame is { } bytes) json.WriteNumber("allocatedBytesPerFrame", Math.Round(bytes, 3));
            else json.WriteNull("allocatedBytesPerFrame");
            if (figures.QuietBytesPerFrame is { } quiet) json.WriteNumber("quietBytesPerFrame", Math.Round(quiet, 3));
            else json.WriteNull("quietBytesPerFrame");
            json.WriteNumber("sceneChangeFrames", figures.SceneChangeFrames);
            json.WriteNumber("sceneChangeBytesPerFrame", Math.Round(figures.SceneChangeBytesPerFrame, 1));
            if (figures.PhysicsLibraryBytesPerFrame is { } library) json.WriteNumber("physicsLibraryBytesPerFrame", Math.Round(library, 3));
            else json.WriteNull("physicsLibraryBytesPerFrame");
            if (figures.Gen0Collections is { } gen0) json.WriteNumber("gen0Collections", gen0);
            else json.WriteNull("gen0Collections");
            json.WriteStartObject("frameMs");
            json.WriteNumber("median", Math.Round(figures.FrameMedianMs, 4));
            json.WriteNumber("p99", Math.Round(figures.FrameP99Ms, 4));
            json.WriteEndObject();
            json.WriteStartObject("phases");
            foreach (var (phase, ms) in figures.PhaseMedianMs) json.WriteNumber(JsonNamingPolicy.CamelCase.ConvertName(phase), Math.Round(ms, 4));
            json.WriteEndObject();
            json.WriteStartArray("costliestFrames");
            foreach (var frame in figures.CostliestFrames)
            {
                json.WriteStartObject();
                json.WriteNumber("frame", frame.Frame);
                json.WriteNumber("bytes", frame.Bytes);
                json.WriteString("phase", JsonNamingPolicy.CamelCase.ConvertName(frame.Phase.ToString()));
                json.WriteBoolean("sceneChange", frame.SceneChanged);
                json.WriteEndObject();
            }
            json.WriteEndArray();
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray()) + "\n";
    }
}
