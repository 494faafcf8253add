using System.Diagnostics;
using Wavefall.Input;
using Wavefall.Tests.Window;
using static Wavefall.Tests.Input.XTest;

namespace Wavefall.Tests.Input;

/// <summary>
/// The button watcher on the X server's own reports: the first borrows the display check's connection, one opened
/// beside it gets its own, and a watcher given back leaves nothing on that connection for the next.
/// </summary>
[Collection(WindowCollection.Name)]
public class X11ButtonEdgesTests
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(5);

    [DisplayFact]
    public void WatchersSideBySide_BothCountAClick_AndOneOpenedLaterCountsNoneFromBefore()
    {
        var fake = XOpenDisplay(IntPtr.Zero);
        try
        {
            using (var first = X11ButtonEdges.Open())
            using (var beside = X11ButtonEdges.Open())
            {
                Assert.NotNull(first);
                Assert.NotNull(beside);
                Click(fake);
                Assert.Equal(1, PressesSeen(first));
                Assert.Equal(1, PressesSeen(beside));
            }

            // Nobody watching: this click must not wait on the connection for the next watcher.
            Click(fake);
            XSync(fake, 0);
            Thread.Sleep(100);

            using var later = X11ButtonEdges.Open();
            Assert.NotNull(later);
            Click(fake);
            Assert.Equal(1, PressesSeen(later));
        }
        finally
        {
            XCloseDisplay(fake);
        }
    }

    private static void Click(IntPtr fake)
    {
        XTestFakeButtonEvent(fake, 1, 1, 0);
        XTestFakeButtonEvent(fake, 1, 0, 0);
        XSync(fake, 0);
    }

    /// <summary>Presses reported until the first arrives, and for a moment after, in which a second would show.</summary>
    private static int PressesSeen(X11ButtonEdges edges)
    {
        var presses = 0;
        for (var clock = Stopwatch.StartNew(); presses == 0 && clock.Elapsed < Patience; Thread.Sleep(5)) presses += edges.TakePresses();
        for (var settle = Stopwatch.StartNew(); settle.Elapsed < TimeSpan.FromMilliseconds(150); Thread.Sleep(5)) presses += edges.TakePresses();
        return presses;
    }
}
