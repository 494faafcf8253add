using System.Collections;
using Korvanta.Platform.Objects;
using Korvanta.Platform.Physics;

/// <summary>
/// The hero's wave: every <see cref="interval"/> seconds its sphere trigger widens to radius 1, pushing
/// nearby zombies out, and narrows back to 0.5 a second later. The schedule counts from the wave's own
/// start (the beginning of the frame it joined play), so a level reached after minutes of play pulses as
/// one started fresh; it fires at most one pulse a frame and skips the pulses a stall of game time missed.
/// A pulse that comes before the last one narrowed keeps its full second wide.
/// </summary>
public class PlayerWave : Behaviour
{
    private const float WideRadius = 1f;
    private const float NarrowRadius = 0.5f;
    private const float WideSeconds = 1f;

    private SphereCollider? sphereCollider;

    // Game time at the wave's start, and the wave's own seconds after which the next pulse fires.
    private double startTime;
    private double desTime;

    /// <summary>Seconds between pulses.</summary>
    public float interval;

    /// <summary>Game time after which the next pulse fires.</summary>
    internal double NextPulseTime => startTime + desTime;

    /// <summary>Pulses fired since first activation, for what shows them.</summary>
    internal int PulseCount { get; private set; }

    protected override void OnStart()
    {
        sphereCollider = GetComponent<SphereCollider>();
        startTime = Engine.Time.Time - Engine.Time.FrameDelta;
        desTime = 0;
    }

    protected override void OnUpdate()
    {
        var since = Engine.Time.Time - startTime;
        if (!(since > desTime)) return;
        desTime += interval;
        // Behind by more than a pulse (a long stall, or no interval): the next pulse is a whole interval away.
        if (!(since <= desTime)) desTime = since + Math.Max(interval, 0);
        PulseCount++;
        CastWave();
    }

    private void CastWave()
    {
        if (!Alive.Is(sphereCollider)) return;
        sphereCollider.Radius = WideRadius;
        widenedAt = Engine.Time.Time;
        StartRoutine(CollapsWave());
    }

    // Game time of the last pulse: only the narrowing that comes a full second after it narrows the wave.
    private double widenedAt;
    private readonly Action _narrow;

    public PlayerWave() => _narrow = () =>
    {
        if (Engine.Time.Time < widenedAt + WideSeconds) return;
        if (Alive.Is(sphereCollider)) sphereCollider.Radius = NarrowRadius;
    };

    /// <summary>A second after a pulse, the wave narrows back (made once: it runs every pulse).</summary>
    private IEnumerator CollapsWave() => WaitThen(WideSeconds, _narrow);
}
