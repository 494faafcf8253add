using System.Collections;
using Korvanta.Platform.Objects;

namespace Korvanta.Platform.Routines;

/// <summary>
/// A timed routine: a C# iterator that yields null (resume next frame), a <see cref="WaitForSeconds"/>
/// or another iterator (run it to its end first).
/// </summary>
public sealed class Routine
{
    private readonly Stack<IEnumerator> _stack = new();

    internal Routine(Behaviour owner, IEnumerator body)
    {
        Owner = owner;
        _stack.Push(body);
    }

    public Behaviour Owner { get; }

    public bool IsDone { get; internal set; }

    internal double WakeTime { get; set; }

    internal long LastStepFrame { get; set; } = -1;

    /// <summary>Runs the routine until its next wait; returns false once it has ended.</summary>
    internal bool Step(double now)
    {
        while (_stack.Count > 0)
        {
            var top = _stack.Peek();
            if (!top.MoveNext())
            {
                _stack.Pop();
                continue;
            }
            switch (top.Current)
            {
                case IEnumerator nested:
                    _stack.Push(nested);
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
