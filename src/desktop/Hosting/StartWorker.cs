using System.Runtime.ExceptionServices;

namespace Wavefall.Hosting;

/// <summary>
/// The start's preparation on a thread of its own while the main thread opens the window; its outcome is taken once
/// it is done, its exception rethrown there. A plain thread rather than the thread pool: starting the pool costs the
/// main thread over a millisecond just before it opens the window.
/// </summary>
internal sealed class StartWorker
{
    private readonly Thread _thread;
    private (int Status, GameSession? Session) _outcome;
    private ExceptionDispatchInfo? _failure;

    private StartWorker(Func<(int Status, GameSession? Session)> work)
    {
        _thread = new Thread(() =>
        {
            try
            {
                _outcome = work();
            }
            catch (Exception e)
            {
                _failure = ExceptionDispatchInfo.Capture(e);
            }
        })
        {
            IsBackground = true,
            Name = "start worker",
        };
    }

    public static StartWorker Start(Func<(int Status, GameSession? Session)> work)
    {
        var worker = new StartWorker(work);
        worker._thread.Start();
        return worker;
    }

    /// <summary>Waits for the work to end; what it returned, or its exception.</summary>
    public (int Status, GameSession? Session) Outcome()
    {
        _thread.Join();
        _failure?.Throw();
        return _outcome;
    }
}
