namespace Korvanta.Platform.Animation;

/// <summary>
/// How far an animator has played its current state: seconds since it entered, counted on past a
/// loop's end so every pass is known, and held at the end of a clip that does not loop.
/// </summary>
internal sealed class StatePlayback(AnimatorState state)
{
    /// <summary>Starts <paramref name="entered"/> from its beginning, reusing this playback so entering a state allocates nothing.</summary>
    public void Enter(AnimatorState entered)
    {
        State = entered;
        Time = 0;
        SecondsPastEnd = 0;
        _advanced = false;
    }

    // A frame step may cover many passes of a short looping clip; beyond this many the rest are dropped.
    private const int MaxPassesPerStep = 1000;

    private bool _advanced;

    public AnimatorState State { get; private set; } = state;

    public double Time { get; private set; }

    private float Length => State.Clip?.Length ?? 0;

    /// <summary>1 at the clip's end; past 1 on later passes of a loop. A state without clip time is always at its end.</summary>
    public double NormalizedTime => Length > 0 ? Time / Length : 1;

    /// <summary>The clip time to pose at: within the current pass of a loop, or held at the end.</summary>
    public float ClipTime => Length <= 0 ? 0 : State.Loop ? (float)(Time % Length) : (float)Math.Min(Time, Length);

    /// <summary>
    /// Game seconds of the last step that came after the clip's end (for a loop, after the last pass it finished),
    /// when that end fell within the step; 0 otherwise. A state without clip time ends as it starts: its first step
    /// is all past its end. What a transition taken at the end carries into the next state.
    /// </summary>
    public double SecondsPastEnd { get; private set; }

    /// <summary>While an event fires: the game seconds of the step that come after the event's time.</summary>
    public double SecondsAfterEvent { get; private set; }

    /// <summary>
    /// Moves on by <paramref name="seconds"/> of game time and fires, in order, each event whose time
    /// the step passes: from the state's start the window includes its first instant, later ones start
    /// just after the previous step. Stops early when <paramref name="fire"/> says the animator moved on,
    /// and answers the seconds of the step left after that event (for the state it moved on to); 0 otherwise.
    /// </summary>
    public double Advance(double seconds, Func<AnimationEvent, bool> fire)
    {
        // Kept apart: an event that plays a state re-enters this playback with another one.
        var length = Length;
        var speed = (double)State.Speed;
        var loop = State.Loop;
        var from = Time;
        var reach = from + seconds * speed;
        var to = !loop || length <= 0 ? Math.Min(reach, Math.Max(length, 0)) : reach;
        var fromStart = !_advanced;
        _advanced = true;
        Time = to;
        SecondsPastEnd = PastEnd(from, reach, seconds, speed, length, loop, fromStart);
        if (State.Clip is not { Events.Count: > 0 } clip) return 0;

        var firstPass = length > 0 && loop ? (long)Math.Floor(from / length) : 0;
        var lastPass = length > 0 && loop ? (long)Math.Floor(to / length) : 0;
        lastPass = Math.Min(lastPass, firstPass + MaxPassesPerStep);
        for (var pass = firstPass; pass <= lastPass; pass++)
        {
            var events = clip.Events;
            for (var i = 0; i < events.Count; i++)
            {
                var e = events[i];
                var at = pass * (double)length + e.Time;
                if (!((at > from || (fromStart && at == from)) && at <= to)) continue;
                SecondsAfterEvent = speed > 0 ? Math.Max(0, seconds - (at - from) / speed) : seconds;
                if (!fire(e)) return SecondsAfterEvent;
            }
        }
        return 0;
    }

    private static double PastEnd(double from, double reach, double seconds, double speed, float length, bool loop, bool fromStart)
    {
        if (length <= 0) return fromStart ? seconds : 0;
        if (speed <= 0) return 0;
        double end;
        if (!loop)
        {
            if (from >= length || reach < length) return 0;
            end = length;
        }
        else
        {
            end = Math.Floor(reach / length) * length;
            if (end <= from) return 0;
        }
        return Math.Max(0, (reach - end) / speed);
    }
}
