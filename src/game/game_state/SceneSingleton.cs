using Korvanta.Platform.Objects;

namespace Korvanta.Game;

/// <summary>
/// The rule every scene singleton follows at creation: the first live object of a kind keeps the
/// static slot, and a later one removes its own scene object. A destroyed object in a slot counts
/// as absent, so each newly loaded scene takes the slots again.
/// </summary>
public static class SceneSingleton
{
    /// <summary>Called from the creation hook; true when <paramref name="candidate"/> now holds the slot.</summary>
    public static bool Claim<T>(ref T? slot, T candidate) where T : Behaviour
    {
        if (Alive.Is(slot) && !ReferenceEquals(slot, candidate))
        {
            candidate.Engine.Destroy(candidate.Object);
            return false;
        }
        slot = candidate;
        return true;
    }

    /// <summary>The slot's object while it is still in play, else null.</summary>
    public static T? Live<T>(T? slot) where T : Behaviour => Alive.Is(slot) ? slot : null;
}
