namespace Korvanta.Platform.Animation;

/// <summary>
/// A move from one state (or from any state, when <see cref="From"/> is null) to another, taken when
/// every condition holds and, with <see cref="AfterClipEnd"/>, once the state's clip has played to its end.
/// </summary>
public sealed class AnimatorTransition(AnimatorState? from, AnimatorState to, IReadOnlyList<AnimatorCondition> conditions, bool afterClipEnd)
{
    public AnimatorState? From { get; } = from;

    public AnimatorState To { get; } = to;

    public IReadOnlyList<AnimatorCondition> Conditions { get; } = conditions;

    public bool AfterClipEnd { get; } = afterClipEnd;

    /// <summary>Whether the transition fires now, given the animator's parameters and how far the current state has played.</summary>
    public bool Holds(Func<string, int> parameter, double normalizedTime)
    {
        if (AfterClipEnd && normalizedTime < 1) return false;
        for (var i = 0; i < Conditions.Count; i++)
        {
            var condition = Conditions[i];
            if (!condition.Holds(parameter(condition.Parameter))) return false;
        }
        return true;
    }

    public override string ToString() => $"{From?.Name ?? "any"} -> {To.Name}";
}
