namespace Wavefall.Window;

/// <summary>
/// The frame durations the window hands the engine: the wall time since the frame before, except after a frame that
/// loaded a scene. Building a level and its first draw take many frames' worth of wall time; played as game time,
/// they would hand the new level's first frame a long step (the most physics steps the cap allows) and make it slower
/// than a steady one. So the load is a pause: the frame after it runs as long as the load frame itself did.
/// </summary>
/// <param name="loadsAhead">Scene loads made before the first frame (the window's start scene, built while it opened): they count as that frame's.</param>
internal sealed class LoadPause(long loadsAhead = 0)
{
    private long _loadsSeen = -1;
    private double _played;

    /// <param name="wallSeconds">The last frame's wall-clock duration.</param>
    /// <param name="loadCount">The scene loads that have taken effect so far (<see cref="Korvanta.Platform.Scenes.SceneManager.LoadCount"/>).</param>
    public double Next(double wallSeconds, long loadCount)
    {
        var loaded = _loadsSeen >= 0 && loadCount != _loadsSeen;
        _loadsSeen = _loadsSeen < 0 ? loadCount - loadsAhead : loadCount;
        if (!loaded) _played = wallSeconds;
        return _played;
    }
}
