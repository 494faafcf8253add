using Korvanta.Platform.Frame;

namespace Wavefall.Tests.Window;

/// <summary>
/// Ends a windowed run once what the test waits for holds: so much game time gone, a screen shown. A loaded
/// machine draws fewer frames in the same game time, so a run never ends on a count of frames; past
/// <paramref name="giveUpSeconds"/> of game time it ends anyway, and the test's checks say what did not happen.
/// </summary>
internal sealed class QuitWhen(Func<Engine, bool> done, double giveUpSeconds = 60) : IFrameSystem
{
    public void AfterInput(Engine engine)
    {
        if (done(engine) || engine.Time.UnscaledTime > giveUpSeconds) engine.Host.RequestQuit();
    }

    /// <summary>Quits once <paramref name="seconds"/> of game time (time scale aside) have gone by.</summary>
    public static QuitWhen After(double seconds) => new(engine => engine.Time.UnscaledTime >= seconds);
}
