using System.ComponentModel.DataAnnotations;
using System.Collections;
using Korvanta.Platform.Objects;
using Korvanta.Platform.Physics;

/// <summary>
/// The hero's wave: every <see cref="interval"/> seconds of game time its sphere trigger widens to
/// radius 1, pushing nearby zombies out, and narrows back to 0.5 a second later. The schedule counts
/// from game time 0, so a level loaded late catches up one pulse per frame.
/// </summary>
public class PlayerWave : Behaviour
{
    private const float WideRadius = 1f;
    private const float NarrowRadius = 0.5f;
    private const float WideSeconds = 1f;

    private SphereCollider? sphereCollider;
    private float desTime;

    /// <summary>Seconds between pulses.</summary>
    [Range(0.05, 3600)]
    public float interval;

    /// <summary>Game time after which the next pulse fires.</summary>
    internal float NextPulseTime => desTime;

    /// <summary>Pulses fired since first activation, for what shows them.</summary>
    internal int PulseCount { get; private set; }

    protected override void OnStart() => sphereCollider = GetComponent<SphereCollider>();

    protected override void OnUpdate()
    {
        if (!(Engine.Time.Time > desTime)) return;
        desTime += interval;
        PulseCount++;
        CastWave();
    }

    private void CastWave()
    {
        if (!Alive.Is(sphereCollider)) return;
        sphereCollider.Radius = WideRadius;
        StartRoutine(CollapsWave());
    }

    private readonly Action _narrow;

    public PlayerWave() => _narrow = () =>
    {
        if (Alive.Is(sphereCollider)) sphereCollider.Radius = NarrowRadius;
    };

    /// <summary>A second after a pulse, the wave narrows back (made once: it runs every pulse).</summary>
    private IEnumerator CollapsWave() => WaitThen(WideSeconds, _narrow);
}
