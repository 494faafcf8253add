using System.Numerics;
using Korvanta.Platform.Frame;
using Korvanta.Platform.Input;
using Korvanta.Platform.Input.Scripts;

namespace Wavefall.Input;

/// <summary>
/// Writes the input of every frame, as the engine latched it, as an input script (--record FILE)
/// that --input plays back: presses, releases and key changes with their frame, and pointer moves
/// only when the pointer really moved, held or hovering.
/// </summary>
public sealed class InputRecorder : IFrameSystem, IDisposable
{
    private readonly TextWriter _writer;
    private Korvanta.Platform.Logging.Log? _log;
    // The engine starts with the pointer in the corner, so a pointer still there needs no line.
    private Vector2 _written = Vector2.Zero;

    public InputRecorder(TextWriter writer, int screenWidth, int screenHeight)
    {
        _writer = writer;
        _writer.WriteLine($"# wavefall input, recorded at {screenWidth}x{screenHeight}: pixels count from the top-left corner");
    }

    /// <summary>Records into a new file at <paramref name="path"/>; every line reaches the disk as it is written, so a crash keeps the input up to it.</summary>
    public static InputRecorder ToFile(string path, int screenWidth, int screenHeight) =>
        new(new StreamWriter(path, append: false) { AutoFlush = true }, screenWidth, screenHeight);

    public void AfterInput(Engine engine)
    {
        _log = engine.Log;
        var input = engine.Input;
        var frame = engine.Time.FrameCount;
        var at = Round(input.PointerPosition);

        if (input.DevicePointerPressed)
        {
            Write(new PointerDownEvent(frame, 0, at));
            _written = at;
        }
        else if (at != _written)
        {
            Write(new PointerMoveEvent(frame, 0, at));
            _written = at;
        }
        if (input.DevicePointerReleased) Write(new PointerUpEvent(frame, 0));

        foreach (var name in KeyNames.All)
        {
            if (input.KeyPressed(name)) Write(new KeyEvent(frame, 0, name, true));
            else if (input.KeyReleased(name)) Write(new KeyEvent(frame, 0, name, false));
        }
    }

    /// <summary>True once a line could not be written: the recording asked for is incomplete.</summary>
    public bool Failed { get; private set; }

    private void Write(InputEvent e)
    {
        if (Failed) return;
        try
        {
            _writer.WriteLine(e.ToScriptLine());
        }
        catch (IOException error)
        {
            Failed = true;
            _log?.Error($"the input recording stopped: {error.Message}");
        }
    }

    // Scripts keep two decimals; comparing at that precision keeps sub-pixel jitter out of the file.
    private static Vector2 Round(Vector2 p) => new(MathF.Round(p.X, 2), MathF.Round(p.Y, 2));

    public void Dispose() => _writer.Dispose();
}
