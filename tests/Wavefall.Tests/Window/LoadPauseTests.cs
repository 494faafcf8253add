using Wavefall.Window;

namespace Wavefall.Tests.Window;

public class LoadPauseTests
{
    // Each row: the wall-clock duration of the frame before, the scene loads so far, and what the frame must run with.
    // A load shows in the count after the frame that made it; the wall time that frame took is not played.
    public static TheoryData<(double Wall, long Loads, double Played)[]> Frames => new()
    {
        new[] { (0.016, 1L, 0.016), (0.020, 1L, 0.020), (0.018, 1L, 0.018) },
        new[] { (0.016, 1L, 0.016), (0.017, 1L, 0.017), (0.180, 2L, 0.017), (0.016, 2L, 0.016) },
        // A load right after a load: both long frames are paused over, at the last steady duration.
        new[] { (0.016, 1L, 0.016), (0.150, 2L, 0.016), (0.140, 3L, 0.016), (0.018, 3L, 0.018) },
        // The window's first frame: whatever loads it counts, nothing is paused over.
        new[] { (0.300, 1L, 0.300), (0.016, 1L, 0.016) },
    };

    // The start scene built while the window opened: its load counts as the first frame's, so the second frame is paused over.
    public static TheoryData<(double Wall, long Loads, double Played)[]> FramesAfterALoadAhead => new()
    {
        new[] { (0.300, 1L, 0.300), (0.090, 1L, 0.300), (0.016, 1L, 0.016) },
        new[] { (0.300, 1L, 0.300), (0.090, 2L, 0.300), (0.150, 3L, 0.300), (0.016, 3L, 0.016) },
    };

    [Theory]
    [MemberData(nameof(Frames))]
    public void TheFrameAfterALoad_RunsAsLongAsTheLoadFrameDid_OthersRunOnTheWallClock((double Wall, long Loads, double Played)[] frames) =>
        Play(new LoadPause(), frames);

    [Theory]
    [MemberData(nameof(FramesAfterALoadAhead))]
    public void ALoadBeforeTheFirstFrame_PausesAsOneInTheFirstFrame((double Wall, long Loads, double Played)[] frames) =>
        Play(new LoadPause(loadsAhead: 1), frames);

    private static void Play(LoadPause pause, (double Wall, long Loads, double Played)[] frames)
    {
        for (var i = 0; i < frames.Length; i++)
        {
            var (wall, loads, played) = frames[i];
            Assert.True(played == pause.Next(wall, loads), $"frame {i}: expected {played}");
        }
    }
}
