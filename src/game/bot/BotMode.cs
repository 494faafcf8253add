namespace Korvanta.Game.Bot;

/// <summary>What the bot is up to, for tests and the debug overlay.</summary>
public enum BotMode
{
    /// <summary>No zombie to play against.</summary>
    Idle,

    /// <summary>Getting inward of a zombie so the wave knocks it toward the sea.</summary>
    Hunt,

    /// <summary>Backing away from a crowd or a zombie about to bite.</summary>
    Flee,

    /// <summary>Resting the finger to charge.</summary>
    Charge,

    /// <summary>Lifting the finger after a charge.</summary>
    Release,
}
