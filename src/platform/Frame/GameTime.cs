namespace Korvanta.Platform.Frame;

/// <summary>
/// The engine's clocks. Game time is scaled by <see cref="TimeScale"/> (0 stops it); a frame's
/// duration is clamped to <see cref="MaxDeltaTime"/> first, so a stall of seconds does not turn
/// into one giant step, and to what <see cref="MaxStepsPerFrame"/> physics steps cover, so a slow
/// frame does not owe more steps and make the next frame slower still. Past either limit game time
/// runs behind the wall clock; game rules, timed in game seconds, play on unchanged. Physics runs in
/// fixed steps of <see cref="FixedDeltaTime"/> from an accumulator of scaled time.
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

    /// <summary>
    /// At most this many physics steps run in one frame: a longer frame is cut to their span of game time (at least
    /// one step). The default lets <see cref="MaxDeltaTime"/> alone decide; the window sets fewer.
    /// </summary>
    public int MaxStepsPerFrame
    {
        get => _maxSteps;
        set => _maxSteps = Math.Max(value, 1);
    }

    private int _maxSteps = DefaultMaxStepsPerFrame;

    /// <summary>The steps <see cref="MaxDeltaTime"/>'s 0.1 s hold: a frame at the clamp runs five, whole.</summary>
    public const int DefaultMaxStepsPerFrame = 5;

    /// <summary>
    /// The longest frame the clocks take, unscaled: <see cref="MaxDeltaTime"/>, or less where the time scale would
    /// otherwise owe more than <see cref="MaxStepsPerFrame"/> steps.
    /// </summary>
    public float LongestFrame
    {
        get
        {
            if (FixedDeltaTime <= 0 || _timeScale <= 0) return MaxDeltaTime;
            // Five float steps of 0.02 add up a hair off 0.1: a span within rounding of the clamp is the clamp.
            var span = MaxStepsPerFrame * FixedDeltaTime / _timeScale;
            return span >= MaxDeltaTime * (1 - 1e-5f) ? MaxDeltaTime : span;
        }
    }

    internal bool InPhysicsStep { get; set; }

    /// <summary>True while <see cref="Engine.RunFrame"/> runs; between frames <see cref="FrameCount"/> names the next one.</summary>
    internal bool InFrame { get; set; }

    private double _accumulator;

    internal void Advance(double realSeconds)
    {
        var clamped = (float)Math.Clamp(double.IsFinite(realSeconds) ? realSeconds : 0, 0, LongestFrame);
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

    /// <summary>
    /// How many fixed steps this frame owes; consumes them from the accumulator. The frame was cut to
    /// <see cref="LongestFrame"/>, so the part of a step carried over from the frame before can add one step at most;
    /// that one waits for the next frame rather than pass the cap.
    /// </summary>
    internal int TakeFixedSteps()
    {
        if (FixedDeltaTime <= 0) return 0;
        var steps = Math.Min((int)Math.Floor(_accumulator / FixedDeltaTime + 1e-9), MaxStepsPerFrame);
        _accumulator -= steps * FixedDeltaTime;
        if (_accumulator < 0) _accumulator = 0;
        return steps;
    }
}
