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
    private int _begun;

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
        var worker = Ready(name, work);
        worker.Begin();
        return worker;
    }

    /// <summary>
    /// A worker made, for another worker to start (<see cref="Begin"/>): starting a thread waits until it runs, and on a
    /// busy machine the window's thread would wait so for each.
    /// </summary>
    public static StartWorker<T> Ready(string name, Func<T> work) => new(work, name);

    /// <summary>Starts the work, once, whoever asks first.</summary>
    public void Begin()
    {
        if (Interlocked.Exchange(ref _begun, 1) == 0) _thread.Start();
    }

    /// <summary>Waits for the work to end (starting it if no one did); what it returned, or its exception.</summary>
    public T Outcome()
    {
        Begin();
        _thread.Join();
        _failure?.Throw();
        return _outcome!;
    }
}
