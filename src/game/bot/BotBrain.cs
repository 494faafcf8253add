using System.Numerics;
using Korvanta.Platform.Input.Ground;

namespace Korvanta.Game.Bot;

/// <summary>
/// The bot's decisions, from what a player sees: where the hero and the zombies stand, and where the ground ends.
/// It keeps zombies between the hero and the sea (it waits inward of the zombie nearest to falling, so the wave
/// knocks it outward), backs away from crowds and from a zombie about to bite (within a step of its bite), never steps within
/// <see cref="BotSettings.EdgeMargin"/> of the edge, and rests its finger to charge while no zombie is near,
/// lifting it, once the glow shows the charge full, when they come into the release's reach. One brain plays one
/// level (or one try of it): a new level or a restart gets a new brain, with nothing carried over.
/// </summary>
public sealed class BotBrain(BotSettings settings)
{
    private const int Directions = 24;
    private const float DangerWeight = 3f;
    private const float TargetWeight = 1f;
    private const float EdgeWeight = 0.5f;
    private const float SteadyWeight = 0.3f;
    private const float BitePenalty = 60f;

    private readonly Vector2[] _compass = MakeCompass();

    private float _charged;
    private float _fullFor;
    private bool _sawGrowing;
    private float _lifted;
    private float _cooldown;
    private float _sinceCharge;
    private bool _standing;
    private Vector2 _lastMove;

    public BotSettings Settings { get; } = settings;

    public BotMode Mode { get; private set; }

    /// <summary>Charged releases so far.</summary>
    public int Releases { get; private set; }

    /// <summary>Where the hero last wanted to stand (world x, z), for tests and the overlay.</summary>
    public Vector2 Goal { get; private set; }

    /// <summary>
    /// The next frame's stick and finger, <paramref name="dt"/> seconds after the last decision, with the hero at
    /// <paramref name="hero"/> and its <paramref name="charge"/> as its glow shows it.
    /// </summary>
    /// <param name="chargeReady">Whether the hero shows that a charge can start (its ready ring); the finger rests only then.</param>
    /// <remarks>Runs every frame, so it allocates nothing: the zombies are walked by index (a foreach over the
    /// interface would box an enumerator per walk, two dozen walks a frame).</remarks>
    public BotCommand Decide(Vector2 hero, HeroCharge charge, IReadOnlyList<Vector2> zombies, IGroundView ground, float dt, bool chargeReady = true)
    {
        _cooldown -= dt;
        _sinceCharge += dt;
        var nearest = float.MaxValue;
        var nearestThreat = float.MaxValue;
        var crowd = 0;
        for (var i = 0; i < zombies.Count; i++)
        {
            var d = Vector2.Distance(hero, zombies[i]);
            nearest = MathF.Min(nearest, d);
            // A zombie the next pulse throws into the sea is let come: its bite is the price of the kill.
            if (ThrownIn(hero, zombies[i], ground)) continue;
            nearestThreat = MathF.Min(nearestThreat, d);
            if (d < Settings.CrowdRadius) crowd++;
        }

        if (Mode == BotMode.Charge)
        {
            _charged += dt;
            // Full only after it was seen growing in this charge (a glow left from the last release may stand still).
            _sawGrowing |= charge == HeroCharge.Growing;
            _fullFor = charge == HeroCharge.Full && _sawGrowing ? _fullFor + dt : 0;
            // Seen full, and the reaction time has passed since: a hero that shows no glow is lifted only at the longest charge.
            var ready = _fullFor > 0 && _fullFor >= Settings.ReactionSeconds;
            var inReach = nearest <= Settings.BurstReach;
            // A charge begun to stand and fight is held through the bites.
            var danger = !_standing && nearest < Settings.GiveUpChargeReach;
            if (ready && (inReach || danger)) return Release();
            if (_charged >= Settings.MaxChargeSeconds && (ready || charge == HeroCharge.None)) return Release();
            if (!danger) return new BotCommand(Vector2.Zero, true);
            // Not charged yet and a zombie is about to bite: walking on drops the charge.
        }
        else if (Mode == BotMode.Release)
        {
            // The finger stays up until the glow shows the release (the frame it lifts still counts as a touch).
            _lifted += dt;
            if (charge == HeroCharge.Full && _lifted < Settings.ReleaseSeconds) return BotCommand.Idle;
            Mode = BotMode.Idle;
        }

        if (zombies.Count == 0)
        {
            Mode = BotMode.Idle;
            return Step(hero, zombies, ground, Vector2.Zero, hunt: false);
        }

        // Long without a release while ready (circling a crowd, kiting a last zombie), the bot stops and charges where it
        // stands, taking the bites: a release throws the crowd off, where running round it never ends.
        var safe = nearest > Settings.SafeRadius;
        var stand = !safe && _sinceCharge > Settings.StandAfterSeconds;
        // A lone zombie far off is walked to: the charge would be full, and held, long before it came into reach.
        var loneFarOff = zombies.Count == 1 && nearest > Settings.LoneChargeReach;
        if (!loneFarOff && _cooldown <= 0 && chargeReady && (safe || stand) && ground.EdgeDistance(hero) > Settings.EdgeMargin + 1f)
        {
            Mode = BotMode.Charge;
            _standing = stand;
            _sinceCharge = 0;
            _charged = 0;
            _fullFor = 0;
            _sawGrowing = false;
            return new BotCommand(Vector2.Zero, true);
        }

        var flee = crowd >= 2 || nearestThreat < Settings.BiteReach + 0.3f;
        Mode = flee ? BotMode.Flee : BotMode.Hunt;
        var goal = flee ? hero : StandoffFor(hero, zombies, ground);
        return Step(hero, zombies, ground, goal, hunt: !flee);
    }

    private BotCommand Release()
    {
        Mode = BotMode.Release;
        _lifted = 0;
        Releases++;
        _cooldown = Settings.ChargeCooldown;
        _charged = 0;
        return BotCommand.Idle;
    }

    /// <summary>Inward of the zombie that is nearest to falling, weighing in how far the hero has to go to it.</summary>
    private Vector2 StandoffFor(Vector2 hero, IReadOnlyList<Vector2> zombies, IGroundView ground)
    {
        var best = zombies[0];
        var bestCost = float.MaxValue;
        for (var i = 0; i < zombies.Count; i++)
        {
            var z = zombies[i];
            var cost = Vector2.Distance(hero, z) + 1.5f * MathF.Max(ground.EdgeDistance(z), 0);
            if (cost < bestCost)
            {
                bestCost = cost;
                best = z;
            }
        }
        var inward = ground.Inward(best);
        if (inward == Vector2.Zero) inward = Normalized(hero - best);
        return best + inward * Settings.Standoff;
    }

    /// <summary>The direction of the best place a look-ahead away, or standing still when that is best.</summary>
    private BotCommand Step(Vector2 hero, IReadOnlyList<Vector2> zombies, IGroundView ground, Vector2 goal, bool hunt)
    {
        Goal = goal;
        var bestScore = Score(hero, hero, zombies, ground, goal, hunt, Vector2.Zero);
        var best = Vector2.Zero;
        var safest = Vector2.Zero;
        var safestEdge = ground.EdgeDistance(hero);
        var heroEdge = safestEdge;
        foreach (var u in _compass)
        {
            var ahead = hero + u * Settings.LookAhead;
            var edge = MathF.Min(ground.EdgeDistance(ahead), ground.EdgeDistance(hero + u * Settings.LookAhead / 2));
            if (edge > safestEdge)
            {
                safestEdge = edge;
                safest = u;
            }
            if (edge < Settings.EdgeMargin && edge < heroEdge + 0.05f) continue;
            var score = Score(ahead, hero, zombies, ground, goal, hunt, u);
            if (score > bestScore)
            {
                bestScore = score;
                best = u;
            }
        }
        // Closer to the edge than the margin allows, with nowhere better: head for the safest ground.
        if (heroEdge < Settings.EdgeMargin && best == Vector2.Zero) best = safest;
        if (hunt && best != Vector2.Zero && Vector2.Distance(hero, goal) < 0.35f && heroEdge >= Settings.EdgeMargin) best = Vector2.Zero;
        _lastMove = best;
        return new BotCommand(best, best != Vector2.Zero);
    }

    private float Score(Vector2 at, Vector2 hero, IReadOnlyList<Vector2> zombies, IGroundView ground, Vector2 goal, bool hunt, Vector2 move)
    {
        var score = 0f;
        var danger = hunt ? DangerWeight : 3 * DangerWeight;
        for (var i = 0; i < zombies.Count; i++)
        {
            if (hunt && ThrownIn(at, zombies[i], ground)) continue;
            var d = Vector2.Distance(at, zombies[i]);
            if (d < Settings.CrowdRadius) score -= danger * (Settings.CrowdRadius - d) * (Settings.CrowdRadius - d);
            if (d < Settings.BiteReach) score -= BitePenalty;
        }
        if (hunt) score -= TargetWeight * Vector2.Distance(at, goal);
        score += EdgeWeight * MathF.Min(ground.EdgeDistance(at), 4f);
        score += SteadyWeight * Vector2.Dot(move, _lastMove);
        return score;
    }

    /// <summary>Whether a pulse from <paramref name="hero"/> would throw the zombie off the ground.</summary>
    private bool ThrownIn(Vector2 hero, Vector2 zombie, IGroundView ground) =>
        ground.EdgeDistance(zombie + Normalized(zombie - hero) * Settings.PushReach) < 0;

    private static Vector2 Normalized(Vector2 v) => v.LengthSquared() > 1e-8f ? Vector2.Normalize(v) : Vector2.Zero;

    /// <summary>Evenly spread unit directions, turned off the exact diagonals, which the hero reads as no input.</summary>
    private static Vector2[] MakeCompass()
    {
        var directions = new Vector2[Directions];
        for (var i = 0; i < Directions; i++)
        {
            var angle = (i + 0.1f) * MathF.Tau / Directions;
            directions[i] = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        }
        return directions;
    }
}
