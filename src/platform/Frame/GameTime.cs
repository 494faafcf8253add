namespace Korvanta.Platform.Frame;

/// <summary>
/// The engine's clocks. Game time is scaled by <see cref="TimeScale"/> (0 stops it); a frame's
/// duration is clamped to <see cref="MaxDeltaTime"/> first, so a stall of seconds does not turn
/// into one giant step. Physics runs in fixed steps of <see cref="FixedDeltaTime"/> from an
/// accumulator of scaled time.
/// </summary>
public sealed class GameTime
{
    private float _timeScale = 1f;

    /// <summary>Index of the frame being run; the first frame is 0.</summary>
    public long FrameCount { get; internal set; }

    /// <summary>Scaled duration of this frame; inside physics-step hooks, the fixed step.</summary>
    public float DeltaTime => InPhysicsStep ? FixedDeltaTime : FrameDelta;

    /// <summary>Scaled duration of this frame, whatever the phase.</summary>
    public float FrameDelta { get; private set; }

    /// <summary>Clamped but unscaled duration of this frame.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled game seconds since the engine started.</summary>
    public double Time { get; private set; }

    /// <summary>Unscaled seconds since the engine started (clamped per frame like the rest).</summary>
    public double UnscaledTime { get; private set; }

    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = float.IsFinite(value) && value > 0 ? value : 0f;
    }

    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>The longest frame the clocks accept; longer frames are cut to this.</summary>
    public float MaxDeltaTime { get; set; } = 0.1f;

    /// <summary>At most this many physics steps run in one frame; any time left over beyond one more step is dropped.</summary>
    public int MaxStepsPerFrame { get; set; } = 8;

    internal bool InPhysicsStep { get; set; }

    /// <summary>True while <see cref="Engine.RunFrame"/> runs; between frames <see cref="FrameCount"/> names the next one.</summary>
    internal bool InFrame { get; set; }

    private double _accumulator;

    internal void Advance(double realSeconds)
    {
        var clamped = (float)Math.Clamp(double.IsFinite(realSeconds) ? realSeconds : 0, 0, MaxDeltaTime);
        UnscaledDeltaTime = clamped;
        FrameDelta = clamped * _timeScale;
        UnscaledTime += clamped;
        Time += FrameDelta;
        _accumulator += FrameDelta;
    }

    /// <summary>
    /// A scene was loaded: no part of a physics step is owed from the scene before, so a scene reached in play
    /// steps as one loaded first.
    /// </summary>
    internal void BeginScene()
    {
        _accumulator = 0;
        StepTime = Time;
    }

    /// <summary>
    /// Game time at the end of the physics step being run (between steps, of the last one): what physics-step,
    /// collision and trigger hooks time their rules by, so that they fall on the same step at any frame rate.
    /// A scene's steps count from its load.
    /// </summary>
    public double StepTime { get; private set; }

    internal void BeginStep() => StepTime += FixedDeltaTime;

    /// <summary>
    /// Whether the steps' clock has reached <paramref name="moment"/>, to a microsecond: a whole number of steps then
    /// reaches a whole number of their lengths, though the float step adds up a little short of it.
    /// </summary>
    public bool StepReached(double moment) => StepTime >= moment - 1e-6;

    /// <summary>How many fixed steps this frame owes; consumes them from the accumulator.</summary>
    internal int TakeFixedSteps()
    {
        if (FixedDeltaTime <= 0) return 0;
        var steps = (int)Math.Floor(_accumulator / FixedDeltaTime + 1e-9);
        if (steps > MaxStepsPerFrame)
        {
            steps = MaxStepsPerFrame;
            _accumulator = Math.Min(_accumulator - steps * FixedDeltaTime, FixedDeltaTime);
            // The dropped time passes for the steps' clock too, so it stays with game time.
            StepTime = Time - _accumulator - steps * FixedDeltaTime;
        }
        else
        {
            _accumulator -= steps * FixedDeltaTime;
        }
        if (_accumulator < 0) _accumulator = 0;
        return steps;
    }
}
