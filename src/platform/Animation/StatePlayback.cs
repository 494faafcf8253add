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
    /// Moves on by <paramref name="seconds"/> of game time and fires, in order, each event whose time
    /// the step passes: from the state's start the window includes its first instant, later ones start
    /// just after the previous step. Stops early when <paramref name="fire"/> says the animator moved on.
    /// </summary>
    public void Advance(float seconds, Func<AnimationEvent, bool> fire)
    {
        var from = Time;
        var to = Time + seconds * (double)State.Speed;
        if (!State.Loop || Length <= 0) to = Math.Min(to, Math.Max(Length, 0));
        var fromStart = !_advanced;
        _advanced = true;
        Time = to;
        if (State.Clip is not { Events.Count: > 0 } clip) return;

        var firstPass = Length > 0 && State.Loop ? (long)Math.Floor(from / Length) : 0;
        var lastPass = Length > 0 && State.Loop ? (long)Math.Floor(to / Length) : 0;
        lastPass = Math.Min(lastPass, firstPass + MaxPassesPerStep);
        for (var pass = firstPass; pass <= lastPass; pass++)
        {
            var events = clip.Events;
            for (var i = 0; i < events.Count; i++)
            {
                var e = events[i];
                var at = pass * (double)Length + e.Time;
                var inWindow = (at > from || (fromStart && at == from)) && at <= to;
                if (inWindow && !fire(e)) return;
            }
        }
    }
}
