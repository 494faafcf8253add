using System.Collections;
using Korvanta.Platform.Objects;

namespace Korvanta.Platform.Routines;

/// <summary>
/// A timed routine: a C# iterator that yields null (resume next frame), a <see cref="WaitForSeconds"/>
/// or another iterator (run it to its end first).
/// </summary>
public sealed class Routine
{
    // The iterator running now; the ones it was yielded from wait below it (made only when one nests another).
    private IEnumerator? _current;
    private Stack<IEnumerator>? _outer;

    internal Routine(Behaviour owner, IEnumerator body)
    {
        Owner = owner;
        _current = body;
    }

    public Behaviour Owner { get; }

    public bool IsDone { get; internal set; }

    internal double WakeTime { get; set; }

    internal long LastStepFrame { get; set; } = -1;

    /// <summary>Runs the routine until its next wait; returns false once it has ended.</summary>
    internal bool Step(double now)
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
