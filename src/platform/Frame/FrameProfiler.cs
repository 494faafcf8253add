using System.Diagnostics;

namespace Korvanta.Platform.Frame;

/// <summary>
/// Figures of a run, measured by the engine around each frame and each of its phases: milliseconds and bytes
/// allocated on the calling thread. Frames after the first <see cref="WarmupFrames"/> are the steady ones (the scene
/// is built, caches and pools are warm); the figures are of those. Samples live in fixed rings, so recording
/// allocates nothing; the medians are of the last <see cref="Capacity"/> frames.
/// Bytes are kept apart in two ways, and every part is reported: a steady frame in which the scene changed shape
/// (objects built from content, destroyed, switched on or off: a splash spawned, an effect ending, a menu shown) is a
/// scene-change frame, and what it allocates is counted apart from the quiet frames; and what the physics library
/// allocates inside its own step (its contact and island pools growing as a crowd forms) is counted apart from ours.
/// </summary>
public sealed class FrameProfiler
{
    public const int WarmupFrames = 300;

    /// <summary>How many of the steady frames that allocated most are kept, with the phase that allocated most in each.</summary>
    public const int CostliestKept = 8;

    private static readonly FramePhase[] AllPhases = Enum.GetValues<FramePhase>();

    private readonly float[] _frameMs;
    private readonly float[][] _phaseMs;
    private readonly long[] _phaseStart = new long[AllPhases.Length];
    private readonly long[] _phaseBytes = new long[AllPhases.Length];
    private readonly CostlyFrame[] _costliest = new CostlyFrame[CostliestKept];
    private int _costliestCount;
    private long _phaseAllocatedStart;
    private long _frameStart;
    private long _allocatedAtStart;
    private int _gen0AtSteadyStart;
    private int _phase = -1;
    private bool _sceneChanged;
    private long _libraryBytes;

    /// <summary>A profiler keeping the latest <paramref name="capacity"/> frames, whose steady frames start after <paramref name="warmupFrames"/>.</summary>
    public FrameProfiler(int capacity = 1 << 16, int warmupFrames = WarmupFrames)
    {
        if (capacity < 1) throw new ArgumentOutOfRangeException(nameof(capacity), capacity, "the profiler must hold at least one frame");
        ArgumentOutOfRangeException.ThrowIfNegative(warmupFrames);
        Capacity = capacity;
        Warmup = warmupFrames;
        _frameMs = new float[capacity];
        _phaseMs = new float[AllPhases.Length][];
        for (var i = 0; i < _phaseMs.Length; i++) _phaseMs[i] = new float[capacity];
    }

    /// <summary>Frames measured before the steady ones: <see cref="WarmupFrames"/> for a run, fewer for a test that warms the scene itself.</summary>
    public int Warmup { get; }

    /// <summary>How many of the latest frames the medians and percentiles are taken over.</summary>
    public int Capacity { get; }

    /// <summary>Frames measured so far.</summary>
    public long Frames { get; private set; }

    public long SteadyFrames => Math.Max(0, Frames - Warmup);

    /// <summary>Bytes our code allocated over the steady frames in which the scene kept its shape.</summary>
    public long QuietAllocatedBytes { get; private set; }

    /// <summary>Steady frames in which objects were built, destroyed, switched on or off.</summary>
    public long SceneChangeFrames { get; private set; }

    /// <summary>Bytes our code allocated over the scene-change frames.</summary>
    public long SceneChangeBytes { get; private set; }

    /// <summary>Bytes the physics library allocated inside its steps over the steady frames.</summary>
    public long PhysicsLibraryBytes { get; private set; }

    /// <summary>Mean bytes our code allocated per steady frame (every frame after the warm-up); null before the first one.</summary>
    public double? AllocatedBytesPerFrame => SteadyFrames <= 0 ? null : (double)(QuietAllocatedBytes + SceneChangeBytes) / SteadyFrames;

    /// <summary>The same mean over only the steady frames in which the scene kept its shape: what the frame loop itself costs.</summary>
    public double? QuietBytesPerFrame => SteadyFrames - SceneChangeFrames <= 0 ? null : (double)QuietAllocatedBytes / (SteadyFrames - SceneChangeFrames);

    /// <summary>The scene changed shape during this frame; its bytes are counted with the scene-change frames.</summary>
    internal void MarkSceneChange() => _sceneChanged = true;

    /// <summary>Bytes the physics library allocated during this frame, inside its step and outside our callbacks.</summary>
    internal void AddLibraryBytes(long bytes)
    {
        _libraryBytes += bytes;
        // Not ours, so they do not make the phase they fell in the culprit of a costly frame.
        if (_phase >= 0) _phaseBytes[_phase] -= bytes;
    }

    /// <summary>Generation-0 collections since the first steady frame began; null before it.</summary>
    public int? Gen0Collections => SteadyFrames == 0 ? null : GC.CollectionCount(0) - _gen0AtSteadyStart;

    /// <summary>Milliseconds of the last frame measured.</summary>
    public float LastFrameMs { get; private set; }

    /// <summary>The milliseconds the last finished frame spent in <paramref name="phase"/>.</summary>
    public float LastPhaseMs(FramePhase phase) => Frames == 0 ? 0 : _phaseMs[Array.IndexOf(AllPhases, phase)][(int)((Frames - 1) % Capacity)];

    internal void BeginFrame()
    {
        if (Frames == Warmup) _gen0AtSteadyStart = GC.CollectionCount(0);
        // This frame's phases add up from zero in its slot (which held the oldest frame once the ring is full).
        var slot = (int)(Frames % Capacity);
        foreach (var ring in _phaseMs) ring[slot] = 0;
        Array.Clear(_phaseBytes);
        _sceneChanged = false;
        _libraryBytes = 0;
        _allocatedAtStart = GC.GetAllocatedBytesForCurrentThread();
        _phaseAllocatedStart = _allocatedAtStart;
        _frameStart = Stopwatch.GetTimestamp();
        _phase = -1;
    }

    internal void BeginPhase(FramePhase phase)
    {
        var now = Stopwatch.GetTimestamp();
        CloseSlot(now);
        _phase = (int)phase;
        _phaseStart[_phase] = now;
    }

    internal void EndFrame()
    {
        var now = Stopwatch.GetTimestamp();
        CloseSlot(now);
        var slot = (int)(Frames % Capacity);
        LastFrameMs = (float)Stopwatch.GetElapsedTime(_frameStart, now).TotalMilliseconds;
        _frameMs[slot] = LastFrameMs;
        var allocated = GC.GetAllocatedBytesForCurrentThread() - _allocatedAtStart - _libraryBytes;
        if (Frames >= Warmup)
        {
            PhysicsLibraryBytes += _libraryBytes;
            if (!_sceneChanged) QuietAllocatedBytes += allocated;
            else
            {
                SceneChangeFrames++;
                SceneChangeBytes += allocated;
            }
            if (allocated > 0) KeepIfCostly(allocated);
        }
        Frames++;
    }

    private void CloseSlot(long now)
    {
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        if (_phase < 0)
        {
            _phaseAllocatedStart = allocated;
            return;
        }
        var slot = (int)(Frames % Capacity);
        _phaseMs[_phase][slot] += (float)Stopwatch.GetElapsedTime(_phaseStart[_phase], now).TotalMilliseconds;
        _phaseBytes[_phase] += allocated - _phaseAllocatedStart;
        _phaseAllocatedStart = allocated;
    }

    // The costliest frames, kept in a fixed array: a frame replaces the cheapest kept one when it allocated more.
    private void KeepIfCostly(long allocated)
    {
        var slot = _costliestCount;
        if (_costliestCount == CostliestKept)
        {
            slot = 0;
            for (var i = 1; i < CostliestKept; i++)
            {
                if (_costliest[i].Bytes < _costliest[slot].Bytes) slot = i;
            }
            if (_costliest[slot].Bytes >= allocated) return;
        }
        else
        {
            _costliestCount++;
        }
        var phase = 0;
        for (var p = 1; p < _phaseBytes.Length; p++)
        {
            if (_phaseBytes[p] > _phaseBytes[phase]) phase = p;
        }
        _costliest[slot] = new CostlyFrame(Frames, allocated, AllPhases[phase], _sceneChanged);
    }

    /// <summary>The figures as they stand: over the steady frames kept, or over every frame kept while there are none yet.</summary>
    public RunFigures Summarize()
    {
        var kept = (int)Math.Min(Frames, Capacity);
        var steadyKept = (int)Math.Min(SteadyFrames, kept);
        var count = steadyKept > 0 ? steadyKept : kept;
        var phases = new Dictionary<string, double>();
        for (var p = 0; p < AllPhases.Length; p++) phases[AllPhases[p].ToString()] = Percentile(Latest(_phaseMs[p], count), 0.5);
        var frames = Latest(_frameMs, count);
        return new RunFigures(Frames, SteadyFrames, AllocatedBytesPerFrame, Gen0Collections, Percentile(frames, 0.5), Percentile(frames, 0.99), phases)
        {
            QuietBytesPerFrame = QuietBytesPerFrame,
            SceneChangeFrames = SceneChangeFrames,
            SceneChangeBytesPerFrame = SceneChangeFrames == 0 ? 0 : (double)SceneChangeBytes / SceneChangeFrames,
            PhysicsLibraryBytesPerFrame = SteadyFrames == 0 ? null : (double)PhysicsLibraryBytes / SteadyFrames,
            CostliestFrames = [.. _costliest.AsSpan(0, _costliestCount).ToArray().OrderByDescending(f => f.Bytes).ThenBy(f => f.Frame)],
        };
    }

    /// <summary>The last <paramref name="count"/> samples of a ring, sorted.</summary>
    private float[] Latest(float[] ring, int count)
    {
        var samples = new float[count];
        for (var i = 0; i < count; i++) samples[i] = ring[(int)((Frames - 1 - i) % Capacity)];
        Array.Sort(samples);
        return samples;
    }

    private static double Percentile(float[] sorted, double q)
    {
        if (sorted.Length == 0) return 0;
        var rank = q * (sorted.Length - 1);
        var low = (int)Math.Floor(rank);
        var high = Math.Min(low + 1, sorted.Length - 1);
        return sorted[low] + (sorted[high] - sorted[low]) * (rank - low);
    }
}

/// <summary>
/// A run's figures: frames, steady frames, mean bytes allocated per quiet steady frame, gen-0 collections, frame
/// milliseconds (median, 99th percentile) and each phase's median milliseconds; and the bytes kept apart: the
/// scene-change frames with their mean, and the physics library's own mean per steady frame.
/// </summary>
public sealed record RunFigures(
    long Frames,
    long SteadyFrames,
    double? AllocatedBytesPerFrame,
    int? Gen0Collections,
    double FrameMedianMs,
    double FrameP99Ms,
    IReadOnlyDictionary<string, double> PhaseMedianMs)
{
    public double? QuietBytesPerFrame { get; init; }

    public long SceneChangeFrames { get; init; }

    public double SceneChangeBytesPerFrame { get; init; }

    public double? PhysicsLibraryBytesPerFrame { get; init; }

    /// <summary>The steady frames that allocated most, costliest first: where to look when the mean is not 0.</summary>
    public IReadOnlyList<CostlyFrame> CostliestFrames { get; init; } = [];
}

/// <summary>One steady frame that allocated: its number, our bytes, the phase that allocated most, and whether the scene changed shape in it.</summary>
public readonly record struct CostlyFrame(long Frame, long Bytes, FramePhase Phase, bool SceneChanged);
