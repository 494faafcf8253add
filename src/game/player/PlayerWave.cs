using System.ComponentModel.DataAnnotations;
using Korvanta.Platform.Objects;
using Korvanta.Platform.Physics;

/// <summary>
/// The hero's wave: every <see cref="interval"/> seconds its sphere trigger widens to radius 1, pushing
/// nearby zombies out, and narrows back to 0.5 a second later. The schedule counts from the wave's own
/// start (the beginning of the frame it joined play), so a level reached after minutes of play pulses as
/// one started fresh; it fires at most one pulse a physics step and skips the pulses a stall of game time missed.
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
    [Range(0.05, 3600)]
    public float interval;

    /// <summary>Pulses fired since first activation, for what shows them.</summary>
    internal int PulseCount { get; private set; }

    protected override void OnStart()
    {
        sphereCollider = GetComponent<SphereCollider>();
        startTime = Engine.Time.Time - Engine.Time.FrameDelta;
        desTime = 0;
    }

    // The pulses and narrowings fall in the physics steps, timed by the steps' clock: the trigger then widens
    // and narrows on the same step at any frame rate, before the step that finds what it reaches.
    protected override void OnPhysicsStep()
    {
        var since = Engine.Time.StepTime - startTime;
        if (wide && Engine.Time.StepReached(startTime + widenedSince + WideSeconds)) Narrow();
        if (!(since > desTime)) return;
        desTime += interval;
        // Behind by more than a pulse (a long stall, or no interval): the next pulse is a whole interval away.
        if (!(since <= desTime)) desTime = since + Math.Max(interval, 0);
        PulseCount++;
        CastWave(since);
    }

    // Wide since the wave's own second widenedSince: a pulse that comes while wide keeps its full second.
    private bool wide;
    private double widenedSince;

    private void CastWave(double since)
    {
        if (!Alive.Is(sphereCollider)) return;
        sphereCollider.Radius = WideRadius;
        wide = true;
        widenedSince = since;
    }

    /// <summary>A second after the last pulse, the wave narrows back.</summary>
    private void Narrow()
    {
        wide = false;
        if (Alive.Is(sphereCollider)) sphereCollider.Radius = NarrowRadius;
    }
}
