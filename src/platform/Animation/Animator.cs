using Korvanta.Platform.Objects;

namespace Korvanta.Platform.Animation;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on its object's children. It moves on in the late-update
/// phase, after every per-frame hook and routine, so parameters set and states played anywhere
/// during the frame take effect in that same frame whatever the creation order; it runs on scaled
/// game time, so a time scale of 0 holds it, and so does <see cref="Behaviour.Enabled"/> false.
/// Each frame: the state's time moves on and the events it passes fire, the first transition that
/// holds enters its state from the start, and the children take the pose of the current state.
/// A state entered within the frame plays on in that frame, with the time the frame had left when
/// it began: after the event that played it, after the clip's end that an exit-time transition
/// waited for, after the event that set the parameters of the transition that led to it, and none
/// for a transition on parameters set elsewhere in the frame. So its first keys and events come in
/// that frame, at the same game time at any frame rate, and the rest of the frame is played in it.
/// </summary>
public sealed class Animator : Behaviour, IPreparedOnLoad
{
    private readonly Dictionary<string, int> _parameters = [];
    private readonly Dictionary<AnimationClip, ClipBinding> _bindings = [];
    private readonly HashSet<string> _warned = [];
    private AnimatorController? _controller;
    private StatePlayback? _playback;

    // Made once, so a frame of playing allocates nothing: the event callback and the parameter lookup.
    private readonly Func<AnimationEvent, bool> _fire;
    private readonly Func<string, int> _parameter;
    private long _entries;
    private long _firingEntry;
    private ClipBinding? _firingBinding;
    // The seconds the step had left after the last event of the step that changed a parameter; below 0 when none did.
    private double _leftAfterParameterEvent = -1;
    private bool _allBound;

    // A frame may pass through several states (an event that plays one, a clip that ends into the next); beyond this
    // many entries in one frame the rest of its time is dropped, so transitions that lead round in a circle end.
    private const int MaxEntriesPerFrame = 16;

    public Animator()
    {
        _fire = FireEvent;
        _parameter = name => _parameters.GetValueOrDefault(name);
    }

    /// <summary>Setting a controller starts it afresh: its parameters at their starting values, its default state from the start.</summary>
    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            _controller = value;
            _parameters.Clear();
            _bindings.Clear();
            _allBound = false;
            _playback = null;
            _entries++;
            if (value is null) return;
            foreach (var (name, start) in value.Parameters) _parameters[name] = start;
            if (value.DefaultState is { } state) Enter(state);
        }
    }

    /// <summary>The name of the state playing now; null without a controller.</summary>
    public string? CurrentState => _playback?.State.Name;

    /// <summary>Every integer parameter by name, in the controller's order, for the scene dump.</summary>
    internal IReadOnlyDictionary<string, int> Parameters => _parameters;

    /// <summary>How far the current state has played: 1 at its clip's end, beyond 1 on later passes of a loop.</summary>
    public float NormalizedTime => (float)(_playback?.NormalizedTime ?? 0);

    /// <summary>Sets an integer parameter; an unknown name is warned about once and changes nothing.</summary>
    public void SetInteger(string name, int value)
    {
        if (!_parameters.TryGetValue(name, out var was))
        {
            WarnUnknown("parameter", name, "SetInteger");
            return;
        }
        _parameters[name] = value;
        if (was != value && _firingBinding is not null) _leftAfterParameterEvent = _playback!.SecondsAfterEvent;
    }

    /// <summary>An integer parameter's value; 0 (with a warning, once) for an unknown name.</summary>
    public int GetInteger(string name)
    {
        if (_parameters.TryGetValue(name, out var value)) return value;
        WarnUnknown("parameter", name, "GetInteger");
        return 0;
    }

    /// <summary>Jumps to the named state from its start; an unknown name is warned about once and changes nothing.</summary>
    public void Play(string stateName)
    {
        if (_controller?.FindState(stateName) is { } state) Enter(state);
        else WarnUnknown("state", stateName, "Play");
    }

    /// <summary>An animator of a loaded scene binds every state's clip as the scene loads, hidden or shown, so its first frames allocate nothing.</summary>
    void IPreparedOnLoad.OnSceneLoaded()
    {
        if (_controller is not null && _playback is not null && !_allBound) BindAhead();
    }

    protected override void OnLateUpdate()
    {
        var seconds = Engine.Time.FrameDelta;
        if (seconds <= 0 || _controller is null || _playback is null) return;
        // On the first frame played, when the object's children are in place: every state's clip is bound, so a
        // state first entered later in play (a knock-back) allocates nothing.
        if (!_allBound) BindAhead();

        var controller = _controller;
        var playback = _playback;
        double left = seconds;
        for (var entered = 0; entered <= MaxEntriesPerFrame; entered++)
        {
            var entry = _entries;
            _firingEntry = entry;
            _firingBinding = Binding(playback.State);
            _leftAfterParameterEvent = -1;
            left = playback.Advance(left, _fire);
            _firingBinding = null;
            // An event that removed the controller or destroyed the object ends the frame's play.
            if (_controller != controller || _playback != playback || IsDestroyed) return;
            // An event played a state: it plays on from its start with what the frame had left after that event.
            if (_entries != entry) continue;
            if (NextTransition() is not { } next) break;
            left = Carried(next, playback);
            Enter(next.To);
        }
        if (Binding(playback.State) is { } pose) pose.Pose(playback.ClipTime);
    }

    /// <summary>The seconds of the frame that come after the moment <paramref name="taken"/> could first be taken.</summary>
    private double Carried(AnimatorTransition taken, StatePlayback playback)
    {
        var left = taken.AfterClipEnd ? playback.SecondsPastEnd : 0;
        if (_leftAfterParameterEvent < 0) return left;
        return taken.AfterClipEnd ? Math.Min(left, _leftAfterParameterEvent) : _leftAfterParameterEvent;
    }

    /// <summary>Fires one event of the state playing; an event that plays another state, removes the controller or destroys the object ends this pass.</summary>
    private bool FireEvent(AnimationEvent e)
    {
        _firingBinding?.Fire(e);
        return _entries == _firingEntry && _playback is not null && !IsDestroyed;
    }

    /// <summary>Every state entry counts, so an event that plays a state (even the same one) ends the pass that fired it.</summary>
    private void Enter(AnimatorState state)
    {
        _entries++;
        if (_playback is null) _playback = new StatePlayback(state);
        else _playback.Enter(state);
    }

    /// <summary>The first transition that holds: those from any state (to another state), then the current state's own, in file order.</summary>
    private AnimatorTransition? NextTransition()
    {
        var current = _playback!;
        return NextTransition(current, fromAnyState: true) ?? NextTransition(current, fromAnyState: false);
    }

    private AnimatorTransition? NextTransition(StatePlayback current, bool fromAnyState)
    {
        // By index: these lists are interfaces, whose foreach would box an enumerator every frame.
        var transitions = _controller!.Transitions;
        for (var i = 0; i < transitions.Count; i++)
        {
            var t = transitions[i];
            if ((t.From is null) != fromAnyState) continue;
            if (t.From is null ? t.To == current.State : t.From != current.State) continue;
            if (t.Holds(_parameter, current.NormalizedTime)) return t;
        }
        return null;
    }

    /// <summary>
    /// Binds the current state's clip, then every other state's that binds cleanly; one with something missing is
    /// left to bind when its state is entered, so its warning comes then, as it always has.
    /// </summary>
    private void BindAhead()
    {
        _allBound = true;
        Binding(_playback!.State);
        var states = _controller!.States;
        for (var i = 0; i < states.Count; i++)
        {
            if (states[i].Clip is not { } clip || _bindings.ContainsKey(clip)) continue;
            var clean = true;
            var binding = new ClipBinding(clip, this, (_, _) => clean = false);
            if (clean) _bindings[clip] = binding;
        }
    }

    private ClipBinding? Binding(AnimatorState state)
    {
        if (state.Clip is not { } clip) return null;
        if (!_bindings.TryGetValue(clip, out var binding)) _bindings[clip] = binding = new ClipBinding(clip, this, WarnOnce);
        return binding;
    }

    private void WarnUnknown(string kind, string name, string operation)
    {
        var where = _controller is null ? "(no controller)" : $"in {_controller}";
        WarnOnce($"{kind} {name}", $"{this}: no {kind} '{name}' {where}; {operation} ignored");
    }

    private void WarnOnce(string key, string message)
    {
        if (_warned.Add(key)) Log.Warning(message);
    }
}
