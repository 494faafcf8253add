using System.ComponentModel.DataAnnotations;
using System.Numerics;
using Korvanta.Platform.Objects;

namespace Korvanta.Platform.Rendering;

/// <summary>
/// Emits particles from its object's position into a cone around its forward axis, and moves them
/// on game time in its per-frame hook, so a time scale of 0 freezes them. A cycle lasts
/// <see cref="Duration"/>: it starts with <see cref="BurstCount"/> particles and emits
/// <see cref="Rate"/> per second; looping emitters start the next cycle, the others stop.
/// Particles live in the world: moving the emitter does not drag the ones already out. A reused copy starts with
/// no particles out and plays again as a new one does.
/// </summary>
public sealed class ParticleEmitter : Behaviour, IReusable, Animation.IKeyedByClips
{
    private const float DegreesToRadians = MathF.PI / 180f;

    // A plain array, not a List<Particle>: the framework's generic code over a type of ours is not compiled ahead
    // with the game, and would be compiled at the first burst, in the frame of the run's first death.
    private Particle[] _particles = [];
    private int _count;
    private Random? _random;
    private double _cycleTime;
    private double _owed;
    private bool _played;
    // The highest rate a clip keys on this emitter, which the room is made for as well as the built rate.
    private float _keyedRate;

    public bool PlayOnStart { get; set; } = true;

    public bool Loop { get; set; } = true;

    /// <summary>Seconds of one emission cycle.</summary>
    [Range(0, 3600)]
    public float Duration { get; set; } = 5f;

    /// <summary>Particles per second while playing.</summary>
    [Range(0, 100000)]
    public float Rate { get; set; } = 10f;

    /// <summary>Particles emitted at once when a cycle starts.</summary>
    [Range(0, 10000)]
    public int BurstCount { get; set; }

    [Range(0, 10000)]
    public int MaxParticles { get; set; } = 1000;

    /// <summary>Seconds each particle lives.</summary>
    [Range(0, 3600)]
    public float Lifetime { get; set; } = 1f;

    /// <summary>Speed at birth, in units per second.</summary>
    [Range(0, 10000)]
    public float Speed { get; set; } = 5f;

    /// <summary>Half-angle of the emission cone in degrees: 0 straight along forward, 180 every way.</summary>
    [Range(0, 360)]
    public float SpreadAngle { get; set; } = 25f;

    /// <summary>Particles leave along the cone's rim only: a spread of 90 about an upward axis gives a flat, even ring.</summary>
    public bool EmitOnRim { get; set; }

    /// <summary>Downward acceleration in units per second squared.</summary>
    [Range(-1000, 1000)]
    public float Gravity { get; set; }

    [Range(0, 1000)]
    public float StartSize { get; set; } = 0.3f;

    [Range(0, 1000)]
    public float EndSize { get; set; } = 0.05f;

    public Color StartColor { get; set; } = Color.White;

    public Color EndColor { get; set; } = Color.White.WithAlpha(0);

    /// <summary>Releases the emitter's object (see <see cref="Frame.Engine.Release"/>) once it has played, stopped and its last particle died.</summary>
    public bool DestroyWhenDone { get; set; }

    /// <summary>Emitting: from <see cref="Play"/> until <see cref="Stop"/> or the end of a non-looping cycle.</summary>
    public bool IsPlaying { get; private set; }

    public ReadOnlySpan<Particle> Particles => new(_particles, 0, _count);

    public int ParticleCount => _count;

    public float SizeOf(in Particle particle) => StartSize + (EndSize - StartSize) * particle.LifeFraction;

    public Color ColorOf(in Particle particle) => Color.Lerp(StartColor, EndColor, particle.LifeFraction);

    /// <summary>Starts a cycle now, with its burst; particles already out keep going.</summary>
    public void Play()
    {
        IsPlaying = true;
        _played = true;
        _cycleTime = 0;
        _owed = 0;
        Emit(BurstCount);
    }

    /// <summary>Stops emitting; the particles already out live out their lives.</summary>
    public void Stop() => IsPlaying = false;

    /// <summary>Removes every particle at once.</summary>
    public void Clear() => _count = 0;

    /// <summary>Emits up to <paramref name="count"/> particles at the object's position, within <see cref="MaxParticles"/>.</summary>
    public void Emit(int count)
    {
        var room = Math.Min(count, MaxParticles - _count);
        if (room <= 0) return;
        if (_count + room > _particles.Length) Grow(Math.Max(_count + room, _particles.Length * 2));
        var origin = Transform.Position;
        var rotation = Transform.Rotation;
        for (var i = 0; i < room; i++)
        {
            var velocity = Vector3.Transform(RandomConeDirection(), rotation) * Speed;
            _particles[_count++] = new Particle(origin, velocity, 0, Lifetime);
        }
    }

    void IReusable.OnBuilt() => MakeRoom();

    void Animation.IKeyedByClips.WillBeKeyed(string member, IReadOnlyList<Animation.AnimationKey> keys)
    {
        if (member != nameof(Rate)) return;
        for (var i = 0; i < keys.Count; i++)
        {
            if (keys[i].Value is float rate) _keyedRate = MathF.Max(_keyedRate, rate);
        }
        MakeRoom();
    }

    // Room for as many particles as can be alive at once, so emitting in play does not grow the list: those of the
    // cycles' bursts that overlap, and a lifetime's emission plus one frame's (a particle is aged before it is dropped).
    private void MakeRoom()
    {
        var bursts = 1 + (Duration > 0 ? Lifetime / Duration : 0);
        var rate = MathF.Max(Math.Max(Rate, 0f), _keyedRate);
        var alive = (int)Math.Ceiling(BurstCount * bursts + rate * (Lifetime + Engine.Time.MaxDeltaTime)) + 1;
        // One that code plays (the hero's wave at each pulse, a pulse a frame as a level loaded late catches up) may
        // have any number of bursts out at once: room for as many as it holds.
        if (!PlayOnStart) alive = MaxParticles;
        Grow(Math.Clamp(alive, 1, Math.Max(1, MaxParticles)));
        _random ??= NewRandom();
    }

    private void Grow(int capacity)
    {
        if (capacity <= _particles.Length) return;
        var grown = new Particle[capacity];
        Array.Copy(_particles, grown, _count);
        _particles = grown;
    }

    void IReusable.OnReuse()
    {
        _count = 0;
        IsPlaying = false;
        _played = false;
        _cycleTime = 0;
        _owed = 0;
    }

    protected override void OnStart()
    {
        // An emitter added by code was not built from content: its room is made here.
        MakeRoom();
        if (PlayOnStart && !IsPlaying) Play();
    }

    protected override void OnUpdate()
    {
        var dt = Engine.Time.DeltaTime;
        if (dt > 0) Simulate(dt);
        if (DestroyWhenDone && _played && !IsPlaying && _count == 0) Engine.Release(Object);
    }

    private void Simulate(float dt)
    {
        MoveAndAge(dt);
        if (!IsPlaying) return;
        _owed += Math.Max(Rate, 0f) * dt;
        var due = (int)Math.Floor(_owed + 1e-6);
        _owed = Math.Max(_owed - due, 0);
        Emit(due);
        _cycleTime += dt;
        // The tolerance keeps float frame times that should add up to the duration from running a frame over.
        if (Duration <= 0 || _cycleTime + 1e-6 < Duration) return;
        if (!Loop)
        {
            IsPlaying = false;
            return;
        }
        _cycleTime = Math.Max(_cycleTime - Duration, 0) % Duration;
        Emit(BurstCount);
    }

    private void MoveAndAge(float dt)
    {
        var gravity = new Vector3(0, -Gravity * dt, 0);
        var kept = 0;
        for (var i = 0; i < _count; i++)
        {
            var p = _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime) continue;
            p.Velocity += gravity;
            p.Position += p.Velocity * dt;
            _particles[kept++] = p;
        }
        _count = kept;
    }

    /// <summary>A unit vector spread evenly over the cap of the cone around +Z.</summary>
    // Seeded by the emitter's place in its scene's build, so a scene loaded late scatters its particles as one loaded
    // first; a pooled copy, built out of any scene, counts from the scene it was made ready for.
    private Random NewRandom() => new((int)(Sequence - ((Object.Scene ?? Engine.Scenes.Active)?.SequenceBefore ?? 0)));

    private Vector3 RandomConeDirection()
    {
        _random ??= NewRandom();
        var minCos = MathF.Cos(Math.Clamp(SpreadAngle, 0f, 180f) * DegreesToRadians);
        var cos = EmitOnRim ? minCos : 1f - (float)_random.NextDouble() * (1f - minCos);
        var sin = MathF.Sqrt(Math.Max(0f, 1f - cos * cos));
        var (sinPhi, cosPhi) = MathF.SinCos((float)_random.NextDouble() * 2 * MathF.PI);
        return new Vector3(sin * cosPhi, sin * sinPhi, cos);
    }
}
