namespace Wavefall.Bench.Balance;

/// <summary>How the player of a start plays the level.</summary>
public enum Player
{
    /// <summary>The game's own bot, with a reaction delay.</summary>
    Bot,

    /// <summary>Nobody touches the screen after Play.</summary>
    Still,

    /// <summary>Rests the finger until charged, lifts it once when a zombie comes within <see cref="Start.ReleaseAt"/>, then stands still.</summary>
    OneRelease,
}

/// <summary>
/// One start of a level: the game opens on the start screen, which stays up <see cref="PriorSeconds"/> of game time
/// before Play is clicked (the record says <see cref="Level"/> is next), every frame lasting <see cref="FrameTime"/>.
/// </summary>
public sealed record Start(int Id, int Level, int Hz, Player Player, double DelaySeconds, double PriorSeconds, double ReleaseAt)
{
    public double FrameTime => 1.0 / Hz;
}

/// <summary>What became of a start: how it ended, after how long, the zombies it ended, and the most one release ended.</summary>
public sealed record Outcome(int Id, string End, double Seconds, float Health, int Zombies, int Killed, int Releases, int MostByOneRelease, bool ClearedByOneRelease)
{
    public const string Won = "won";
    public const string Lost = "lost";
    public const string Stalled = "stalled";
}
