using Wavefall.Window;
using static Wavefall.Window.WindowPlacement;

namespace Wavefall.Tests.Window;

public class WindowPlacementTests
{
    // A 1920x1080 monitor, and a 1280x1024 one to its right.
    private static readonly MonitorArea[] TwoMonitors = [new(0, 0, 1920, 1080), new(1920, 0, 1280, 1024)];

    [Theory]
    // Where it was, on the monitor it was on.
    [InlineData(100, 80, 800, 600, 0, 100, 80, 800, 600, 0)]
    [InlineData(2000, 50, 800, 600, 1, 2000, 50, 800, 600, 1)]
    // Hanging off the right edge of its monitor: moved back onto it.
    [InlineData(1500, 700, 800, 600, 0, 1120, 480, 800, 600, 0)]
    // Too big for the monitor: shrunk to it.
    [InlineData(0, 0, 2560, 1440, 1, 1920, 0, 1280, 1024, 1)]
    // Its monitor is gone: the first one's corner.
    [InlineData(3300, 100, 800, 600, 2, 0, 0, 800, 600, 0)]
    public void AKeptWindow_ComesBackOnAMonitorThatExists_WhollyOnIt(int x, int y, int w, int h, int monitor, int ex, int ey, int ew, int eh, int em)
    {
        Assert.Equal(new WindowPlacement(ex, ey, ew, eh, em), Fit(new WindowPlacement(x, y, w, h, monitor), TwoMonitors));
    }

    [Fact]
    public void ASizeGivenOnTheCommandLine_WinsOverTheKeptOne_AndStillFitsTheMonitor()
    {
        Assert.Equal(new WindowPlacement(100, 80, 640, 360, 0), Fit(new WindowPlacement(100, 80, 1600, 900, 0), TwoMonitors, (640, 360)));
        Assert.Equal(new WindowPlacement(0, 0, 1920, 1080, 0), Fit(new WindowPlacement(100, 80, 800, 600, 0), TwoMonitors, (4000, 3000)));
    }
}
