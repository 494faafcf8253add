using Korvanta.Platform.Objects;

namespace Korvanta.Platform.Tests.Animation;

/// <summary>A behaviour whose operations clips call by name; it counts what it received.</summary>
public sealed class Dancer : Behaviour
{
    public List<int> Steps { get; } = [];

    public int Claps { get; private set; }

    public string LastShout { get; private set; } = "";

    public void Clap() => Claps++;

    public void Shout(string words) => LastShout = words;

    public void Swap(int a, int b) => Steps.Add(a + b);

    public void Face(System.Numerics.Vector3 direction) => LastShout = direction.ToString();

    // Private on purpose: animation events reach private operations too.
    private void Step(int foot) => Steps.Add(foot);

    private void Fail() => throw new InvalidOperationException("tripped");

    // What a clip's events do to their own animator in the game: play a state, or set the parameter a transition waits on.
    private void Cue(string state) => GetComponent<Korvanta.Platform.Animation.Animator>()!.Play(state);

    private void Signal(int state) => GetComponent<Korvanta.Platform.Animation.Animator>()!.SetInteger("State", state);
}
