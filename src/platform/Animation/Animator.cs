using Korvanta.Platform.Objects;

namespace Korvanta.Platform.Animation;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on its object's children. It moves on in the late-update
/// phase, after every per-frame hook and routine, so parameters set and states played anywhere
/// during the frame take effect in that same frame whatever the creation order; it runs on scaled
/// game time, so a time scale of 0 holds it, and so does <see cref="Behaviour.Enabled"/> false.
/// Each frame: the state's time moves on and the events it passes fire, the first transition that
/// holds enters its state from the start, and the children take the pose of the current state.
/// </summary>
public sealed class Animator : Behaviour
{
    private readonly Dictionary<string, int> _parameters = [];
    private readonly Dictionary<AnimationClip, ClipBinding> _bindings = [];
    private readonly HashSet<string> _warned = [];
    private AnimatorController? _controller;
    private StatePlayback? _playback;

    /// <summary>Setting a controller starts it afresh: its parameters at their starting values, its default state from the start.</summary>
    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            _controller = value;
            _parameters.Clear();
            _bindings.Clear();
            _playback = null;
            if (value is null) return;
            foreach (var (name, start) in value.Parameters) _parameters[name] = start;
            if (value.DefaultState is { } state) _playback = new StatePlayback(state);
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
        if (_parameters.ContainsKey(name)) _parameters[name] = value;
        else WarnUnknown("parameter", name, "SetInteger");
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
        if (_controller?.FindState(stateName) is { } state) _playback = new StatePlayback(state);
        else WarnUnknown("state", stateName, "Play");
    }

    protected override void OnLateUpdate()
    {
        var seconds = Engine.Time.FrameDelta;
        if (seconds <= 0 || _controller is null || _playback is null) return;

        var playing = _playback;
        var binding = Binding(playing.State);
        playing.Advance(seconds, e =>
        {
            binding?.Fire(e);
            // An event that plays another state, removes the controller or destroys the object ends this pass.
            return ReferenceEquals(_playback, playing) && !IsDestroyed;
        });
        if (!ReferenceEquals(_playback, playing) || IsDestroyed) return;

        if (NextState() is { } next) _playback = new StatePlayback(next);
        if (Binding(_playback.State) is { } pose) pose.Pose(_playback.ClipTime);
    }

    /// <summary>The first transition that holds: those from any state (to another state), then the current state's own, in file order.</summary>
    private AnimatorState? NextState()
    {
        var current = _playback!;
        foreach (var pass in (bool[])[true, false])
        {
            foreach (var t in _controller!.Transitions)
            {
                if ((t.From is null) != pass) continue;
                if (t.From is null ? t.To == current.State : t.From != current.State) continue;
                if (t.Holds(_parameters.GetValueOrDefault, current.NormalizedTime)) return t.To;
            }
        }
        return null;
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
