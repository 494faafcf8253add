/*
 * Plays a scripted input into an engine, records it with InputRecorder and checks the text, the
 * handling of a failed write and the replay. EnginePlaying builds an engine fed by a script, and
 * Run steps it and describes the input of each frame as a line of text. A recording is itself a
 * script, so EnginePlaying can play it back, and equal lines from two Runs mean equal input.
 */
using Korvanta.Platform.Frame;
using Korvanta.Platform.Input;
using Korvanta.Platform.Input.Scripts;
using Korvanta.Platform.Scenes;
using Wavefall.Input;

namespace Wavefall.Tests.Input;

public class InputRecorderTests
{
    /// <summary>
    /// Each line is a frame number and an event. Frames 3 and 5 repeat the position already held,
    /// 130.257 has one decimal too many for the recording, and frame 11 lists its keys in the
    /// opposite order to the recorder's.
    /// </summary>
    private const string Played = """
        2 move 50 60
        3 move 50 60
        4 down 100 200
        5 move 100 200
        6 move 130.257 200
        8 up
        8 key left down
        9 key x down
        11 key left up
        11 key x up
        12 move 400 300
        """;

    private static Engine EnginePlaying(string script)
    {
        var engine = new Engine();
        engine.Scenes.Build = new BuildList().Add("empty");
        engine.AddInputSource(new InputScriptPlayer(engine, InputScript.ParseText(script, "script")));
        return engine;
    }

    /// <summary>What play would see of the input, frame by frame.</summary>
    private static List<string> Run(Engine engine, int frames)
    {
        var seen = new List<string>();
        for (var i = 0; i < frames; i++)
        {
            engine.RunFrame(1 / 60.0);
            var input = engine.Input;
            // A dash marks a frame without touches; otherwise only the first touch is described.
            var touch = input.TouchCount > 0 ? input.GetTouch(0).Phase.ToString() : "-";
            var keys = string.Join(",", KeyNames.All.Where(input.KeyHeld));
            seen.Add($"{i}: {input.PointerPosition} pressed={input.PointerPressed} held={input.PointerHeld} released={input.PointerReleased} touch={touch} keys={keys}");
        }
        return seen;
    }

    [Fact]
    public void Recording_KeepsOnlyChanges_WithTheirFrames()
    {
        var text = new StringWriter();
        var engine = EnginePlaying(Played);
        engine.AddSystem(new InputRecorder(text, 1280, 720));

        // Fourteen frames reach past frame 12, where the script's last event lies.
        Run(engine, 14);

        var lines = text.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.StartsWith("# wavefall input, recorded at 1280x720", lines[0]);
        // The repeated moves of frames 3 and 5 are gone, and 130.257 has become 130.26.
        Assert.Equal(
        [
            "2 move 50 60",
            "4 down 100 200",
            "6 move 130.26 200",
            "8 up",
            "8 key left down",
            "9 key x down",
            // Keys of one frame come in the order of KeyNames.All: letters first.
            "11 key x up",
            "11 key left up",
            "12 move 400 300",
        ], lines[1..]);
    }

    [Fact]
    public void RecordingThatCannotBeWritten_IsLoggedOnce_AndMarkedFailed()
    {
        var engine = EnginePlaying(Played);
        var log = new Korvanta.Platform.Logging.MemoryLogSink();
        engine.Log.AddSink(log);
        var disk = new FullAfter(lines: 3);
        var recorder = new InputRecorder(disk, 1280, 720);
        engine.AddSystem(recorder);

        Run(engine, 14);

        Assert.True(recorder.Failed);
        // Many events follow the failed write, so a list of exactly one message shows that the
        // recorder does not report again for each of them.
        Assert.Equal(["the input recording stopped: No space left on device"], log.Messages(Korvanta.Platform.Logging.LogLevel.Error));
        Assert.Equal(3, disk.Lines);
    }

    /// <summary>A file on a disk that fills up after a few lines.</summary>
    private sealed class FullAfter(int lines) : StringWriter
    {
        public int Lines { get; private set; }

        public override void WriteLine(string? value)
        {
            // Checked before counting, so Lines holds accepted lines only: with a limit of 3 the
            // fourth call throws and Lines stays at 3.
            if (Lines == lines) throw new IOException("No space left on device");
            Lines++;
            base.WriteLine(value);
        }
    }

    [Fact]
    public void PlayingARecording_GivesTheSameInputEveryFrame()
    {
        var recording = new StringWriter();
        var live = EnginePlaying(Played);
        live.AddSystem(new InputRecorder(recording, 1280, 720));
        var original = Run(live, 14);

        // The replay runs on a new engine, so nothing but the recorded text can carry the input
        // over. The text includes the header line, which the script parser has to accept.
        var replay = EnginePlaying(recording.ToString());
        var replayed = Run(replay, 14);

        // 130.257 is kept to two decimals in the file.
        Assert.Equal(original.Select(l => l.Replace("130.257", "130.26")), replayed);
        // The steering key held a finger on the screen while the pointer was up.
        Assert.Contains(original, l => l.StartsWith("9:") && l.Contains("held=False") && l.Contains("touch=Stationary"));
    }
}
