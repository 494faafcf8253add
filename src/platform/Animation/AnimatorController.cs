using Korvanta.Platform.Content;

namespace Korvanta.Platform.Animation;

/// <summary>
/// How an <see cref="Animator"/> plays: integer parameters with their starting values, states that
/// each play a clip, and the transitions between them. Read from a controller file and shared by
/// every animator that names it; the animators keep their own parameter values and time.
/// </summary>
public sealed class AnimatorController : ContentAsset
{
    private readonly Dictionary<string, AnimatorState> _states;

    internal AnimatorController(
        IReadOnlyDictionary<string, int> parameters,
        IReadOnlyList<AnimatorState> states,
        AnimatorState? defaultState,
        IReadOnlyList<AnimatorTransition> transitions,
        IReadOnlyDictionary<string, AnimationClip> clips)
    {
        Parameters = parameters;
        States = states;
        DefaultState = defaultState;
        Transitions = transitions;
        Clips = clips;
        _states = states.ToDictionary(s => s.Name);
    }

    /// <summary>The integer parameters by name, with the value each animator starts with.</summary>
    public IReadOnlyDictionary<string, int> Parameters { get; }

    public IReadOnlyList<AnimatorState> States { get; }

    /// <summary>The state an animator enters when it starts; null only for a controller without states.</summary>
    public AnimatorState? DefaultState { get; }

    /// <summary>Every transition in file order; those from any state are checked before a state's own.</summary>
    public IReadOnlyList<AnimatorTransition> Transitions { get; }

    public IReadOnlyDictionary<string, AnimationClip> Clips { get; }

    public AnimatorState? FindState(string name) => _states.GetValueOrDefault(name);
}
