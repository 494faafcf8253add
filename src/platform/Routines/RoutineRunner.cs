using System.Collections;
using Korvanta.Platform.Frame;
using Korvanta.Platform.Objects;

namespace Korvanta.Platform.Routines;

/// <summary>
/// Runs timed routines on the game clock. A routine's first steps run when it starts; after that
/// it resumes in the routine phase of the frame, after the per-frame hooks, and it ends for good
/// when its behaviour's object is deactivated or destroyed.
/// </summary>
public sealed class RoutineRunner
{
    private readonly Engine _engine;
    private readonly List<Routine> _routines = [];
    // Ended routines and delayed calls wait here to be used again, so starting one allocates nothing once warm.
    private readonly Stack<Routine> _spareRoutines = new();
    private readonly Stack<DelayedCall> _spareCalls = new();

    internal RoutineRunner(Engine engine) => _engine = engine;

    /// <summary>Spare routines kept for each behaviour in play, as many as the lifecycle reserves for each that updates.</summary>
    internal const int PerBehaviour = 3;

    public int Count => _routines.Count;

    public RoutineHandle Start(Behaviour owner, IEnumerator body)
    {
        if (_spareRoutines.Count == 0) Reserve(_made + Math.Max(8, _made / 2));
        var routine = _spareRoutines.Pop();
        routine.Begin(owner, body);
        var handle = new RoutineHandle(routine);
        if (owner.IsDestroyed || !owner.Object.ActiveInScene)
        {
            _engine.Log.Warning($"Routine of {owner.GetType().Name} on {owner.Object.Path} not started: its object is not active.");
            Recycle(routine);
            return handle;
        }
        // Started between frames, a routine that yields null resumes in the very next frame.
        routine.LastStepFrame = _engine.Time.InFrame ? _engine.Time.FrameCount : _engine.Time.FrameCount - 1;
        if (StepSafely(routine))
        {
            _routines.Add(routine);
            owner.RoutineCount++;
        }
        else Recycle(routine);
        return handle;
    }

    /// <summary>
    /// Spare routines for every behaviour of the loaded scenes, shown or not, made while a scene loads: a behaviour
    /// first switched on later (a screen shown, a button joining play) then finds the reserve already made.
    /// </summary>
    internal void ReserveForBehaviours(int behaviours) => Reserve(behaviours * PerBehaviour);

    /// <summary>Keeps routines and delayed calls made ahead until <paramref name="count"/> exist, running or spare.</summary>
    internal void Reserve(int count)
    {
        if (_made >= count) return;
        // The pools and the list are sized to hold every routine made, so returning one never grows them.
        _routines.EnsureCapacity(count);
        _spareRoutines.EnsureCapacity(count);
        _spareCalls.EnsureCapacity(count);
        for (; _made < count; _made++)
        {
            _spareRoutines.Push(new Routine());
            _spareCalls.Push(new DelayedCall());
        }
    }

    // Routines (and as many delayed calls) made so far; past the reserve, more are made when the pool runs dry.
    private int _made;

    /// <summary>
    /// The routine "wait <paramref name="seconds"/> of game time, then call <paramref name="then"/>", to pass to
    /// <see cref="Start"/>; it is taken from a pool and returns there when its routine ends.
    /// </summary>
    public IEnumerator Delay(float seconds, Action then)
    {
        if (_spareCalls.Count == 0) Reserve(_made + Math.Max(8, _made / 2));
        var call = _spareCalls.Pop();
        call.Begin(seconds, then);
        return call;
    }

    /// <summary>Ends every routine of a behaviour; called when its object leaves play.</summary>
    internal void StopAll(Behaviour owner)
    {
        if (owner.RoutineCount == 0) return;
        foreach (var routine in _routines)
        {
            if (routine.Owner == owner) routine.IsDone = true;
        }
    }

    /// <summary>The routine phase: resume every routine whose wait is over.</summary>
    internal void ResumeDue()
    {
        var now = _engine.Time.Time;
        var frame = _engine.Time.FrameCount;
        var finished = 0;
        // Routines started during this phase are appended and wait for the next frame.
        var count = _routines.Count;
        for (var i = 0; i < count; i++)
        {
            var routine = _routines[i];
            if (routine.IsDone) { finished++; continue; }
            var owner = routine.Owner;
            if (owner.IsDestroyed || !owner.Object.ActiveInScene)
            {
                routine.IsDone = true;
                finished++;
                continue;
            }
            if (routine.LastStepFrame == frame || routine.WakeTime > now) continue;
            routine.LastStepFrame = frame;
            if (!StepSafely(routine)) finished++;
        }
        if (finished > 0) RemoveFinished();
    }

    private bool StepSafely(Routine routine)
    {
        try
        {
            return routine.Step(_engine.Time.Time);
        }
        catch (Exception e)
        {
            _engine.Lifecycle.ReportFailure(routine.Owner, "routine", e);
            routine.IsDone = true;
            return false;
        }
    }

    private void RemoveFinished()
    {
        var kept = 0;
        for (var i = 0; i < _routines.Count; i++)
        {
            var routine = _routines[i];
            if (routine.IsDone)
            {
                routine.Owner.RoutineCount--;
                Recycle(routine);
            }
            else _routines[kept++] = routine;
        }
        _routines.RemoveRange(kept, _routines.Count - kept);
    }

    private void Recycle(Routine routine)
    {
        routine.IsDone = true;
        if (routine.Body is DelayedCall call) _spareCalls.Push(call);
        routine.Clear();
        _spareRoutines.Push(routine);
    }
}
