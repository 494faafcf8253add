namespace Korvanta.Game.Bot;

/// <summary>
/// What the bot knows of the game it plays, as a player would after a few rounds: which tags mark the hero, the
/// zombies and the sea, which buttons move play on, and how far the hero's wave and a zombie's bite reach.
/// </summary>
public sealed record BotSettings
{
    public string PlayerTag { get; init; } = "Player";

    public string EnemyTag { get; init; } = "Enemy";

    /// <summary>Surfaces that kill: never counted as ground.</summary>
    public string FallTag { get; init; } = "Fall";

    /// <summary>
    /// The hero's child that shows while a charge can start (the golden ring at its feet); while it is hidden the hero
    /// is recovering from a release, and the bot plays on without resting its finger. A hero without one is always ready.
    /// </summary>
    public string ReadyMark { get; init; } = "Ready";

    /// <summary>Object names of the buttons the bot clicks when one is on the screen, the first found winning.</summary>
    public IReadOnlyList<string> Buttons { get; init; } = ["Next", "Play", "Restart", "Retry"];

    /// <summary>The hero's child whose growing glow shows its charge (full once it stops growing).</summary>
    public string GlowPath { get; init; } = "Model/Glow";

    /// <summary>Seconds a button must have been on the screen before the bot clicks it, as a player takes a moment to read.</summary>
    public float ClickDelaySeconds { get; init; } = 0.67f;

    /// <summary>
    /// The player's reaction time in seconds: it starts to play this long after a level appears, clicks this long
    /// later than it reads a button, and lifts this long after it sees the glow full.
    /// </summary>
    public float ReactionSeconds { get; init; }

    /// <summary>Longest the finger stays up after a release waiting for the hero to jump.</summary>
    public float ReleaseSeconds { get; init; } = 0.5f;

    /// <summary>Seconds of play in one level after which the bot reports it as stalled, once.</summary>
    public float StallSeconds { get; init; } = 300f;

    /// <summary>How far a charged release reaches.</summary>
    public float BurstReach { get; init; } = 4.8f;

    /// <summary>How far a pulse of the wave throws a zombie, a little short of the real throw: a zombie that far from the
    /// sea, with the hero behind it, is worth a bite, since the next pulse ends it.</summary>
    public float PushReach { get; init; } = 5f;

    /// <summary>Distance at which a zombie bites.</summary>
    public float BiteReach { get; init; } = 3.6f;

    /// <summary>Zombies closer than this count toward a crowd to back away from.</summary>
    public float CrowdRadius { get; init; } = 4.5f;

    /// <summary>With no zombie closer than this the hero rests its finger to charge.</summary>
    public float SafeRadius { get; init; } = 4.5f;

    /// <summary>
    /// Seconds without a charge, with the release ready, after which the bot charges even with zombies near, and holds
    /// the charge through their bites: circling a crowd or kiting a last zombie would otherwise never end.
    /// </summary>
    public float StandAfterSeconds { get; init; } = 4f;

    /// <summary>An unfinished charge is given up when a zombie comes this close: a bite from farther off is worth a release.</summary>
    public float GiveUpChargeReach { get; init; } = 1.0f;

    /// <summary>
    /// A lone zombie left farther than this is walked to rather than waited for: resting to charge while it crosses
    /// the island wastes the charge (it is full, and held, long before the zombie comes into reach).
    /// </summary>
    public float LoneChargeReach { get; init; } = 10f;

    /// <summary>Longest a charge is held waiting for zombies to come into reach.</summary>
    public float MaxChargeSeconds { get; init; } = 4f;

    /// <summary>Seconds after a release before the next charge starts.</summary>
    public float ChargeCooldown { get; init; } = 0.3f;

    /// <summary>Closest the hero goes to the sea, measured from the edge of the ground.</summary>
    public float EdgeMargin { get; init; } = 1.6f;

    /// <summary>How far ahead each direction is tried, in world units.</summary>
    public float LookAhead { get; init; } = 1.2f;

    /// <summary>How far inward of its target zombie the hero waits for it.</summary>
    public float Standoff { get; init; } = 4.5f;
}
