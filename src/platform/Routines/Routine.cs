using System.Collections;
using Korvanta.Platform.Objects;

namespace Korvanta.Platform.Routines;

/// <summary>
/// A timed routine: a C# iterator that yields null (resume next frame), a <see cref="WaitForSeconds"/>
/// or another iterator (run it to its end first). The runner reuses finished routines, so what a caller keeps
/// is a <see cref="RoutineHandle"/>, which tells this run from a later one.
/// </summary>
internal sealed class Routine
{
    // The iterator running now; the ones it was yielded from wait below it (made only when one nests another).
    private IEnumerator? _current;
    private Stack<IEnumerator>? _outer;

    public Behaviour Owner { get; private set; } = null!;

    /// <summary>The iterator the routine was started with, handed back to its pool once the routine ends.</summary>
    public IEnumerator? Body { get; private set; }

    /// <summary>Counts the runs of this object, so an old handle does not read a later run as its own.</summary>
    public int Run { get; private set; }

    public bool IsDone { get; set; }

    public double WakeTime { get; set; }

    public long LastStepFrame { get; set; } = -1;

    public void Begin(Behaviour owner, IEnumerator body)
    {
        Owner = owner;
        Body = body;
        _current = body;
        _outer?.Clear();
        IsDone = false;
        WakeTime = 0;
        LastStepFrame = -1;
    }

    /// <summary>Lets go of the ended run's objects before the routine waits in the pool.</summary>
    public void Clear()
    {
        Run++;
        Owner = null!;
        Body = null;
        _current = null;
        _outer?.Clear();
    }

    /// <summary>Runs the routine until its next wait; returns false once it has ended.</summary>
    public bool Step(double now)
    {
        while (_current is { } top)
        {
            if (!top.MoveNext())
            {
                _current = _outer is { Count: > 0 } ? _outer.Pop() : null;
                continue;
            }
            switch (top.Current)
            {
                case IEnumerator nested:
                    (_outer ??= new Stack<IEnumerator>()).Push(top);
                    _current = nested;
                    continue;
                case WaitForSeconds wait:
                    WakeTime = now + Math.Max(0, wait.Seconds);
                    return true;
                default:
                    WakeTime = now;
                    return true;
            }
        }
        IsDone = true;
        return false;
    }
}
