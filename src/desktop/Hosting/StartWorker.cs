using System.Runtime.ExceptionServices;

namespace Wavefall.Hosting;

/// <summary>
/// Part of the start on a thread of its own while the main thread opens the window; its outcome is taken once it is
/// done, its exception rethrown there. A plain thread rather than the thread pool: starting the pool costs the main
/// thread over a millisecond just before it opens the window.
/// </summary>
internal sealed class StartWorker<T>
{
    private readonly Thread _thread;
    private T? _outcome;
    private ExceptionDispatchInfo? _failure;

    private StartWorker(Func<T> work, string name)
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
            Name = name,
        };
    }

    public static StartWorker<T> Start(string name, Func<T> work)
    {
        var worker = new StartWorker<T>(work, name);
        worker._thread.Start();
        return worker;
    }

    /// <summary>Waits for the work to end; what it returned, or its exception.</summary>
    public T Outcome()
    {
        _thread.Join();
        _failure?.Throw();
        return _outcome!;
    }
}
