using Korvanta.Platform.Animation;
using Korvanta.Platform.Objects;

namespace Korvanta.Platform.Tests.Animation;

/// <summary>Sets the animator's "State" to <see cref="state"/> in its per-frame hook, as game behaviours do.</summary>
public sealed class ParameterSetter : Behaviour
{
    public int state = 1;

    protected override void OnUpdate() => GetComponent<Animator>()!.SetInteger("State", state);
}
