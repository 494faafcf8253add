using System.Runtime.InteropServices;
using Korvanta.Platform.Frame;

namespace Wavefall.Hosting;

/// <summary>
/// Ctrl+C and a polite kill (SIGINT, SIGTERM) end the run the way the start screen's Exit does:
/// after the current frame, through the normal way out, so the dump, the recording and the window
/// close properly instead of the process stopping mid-write.
/// </summary>
public sealed class StopSignals : IDisposable
{
    private readonly PosixSignalRegistration[] _registrations;

    private StopSignals(PosixSignalRegistration[] registrations) => _registrations = registrations;

    public static StopSignals QuitOn(Engine engine)
    {
        void Quit(PosixSignalContext context)
        {
            context.Cancel = true;
            // The request is a flag the main loop reads after each frame; the engine log is only written from the main thread.
            engine.Host.RequestQuitQuietly();
        }
        return new StopSignals([PosixSignalRegistration.Create(PosixSignal.SIGINT, Quit), PosixSignalRegistration.Create(PosixSignal.SIGTERM, Quit)]);
    }

    public void Dispose()
    {
        foreach (var registration in _registrations) registration.Dispose();
    }
}
