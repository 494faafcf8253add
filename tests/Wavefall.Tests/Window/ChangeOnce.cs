using Korvanta.Platform.Frame;

namespace Wavefall.Tests.Window;

/// <summary>Runs a change once, the first frame at least <paramref name="seconds"/> of game time in (before the frame's play).</summary>
internal sealed class ChangeOnce(double seconds, Action<Engine> change) : IFrameSystem
{
    /// <summary>The game time the change ran at; null until it has.</summary>
    public double? At { get; private set; }

    public void AfterInput(Engine engine)
    {
        if (At is not null || engine.Time.UnscaledTime < seconds) return;
        At = engine.Time.UnscaledTime;
        change(engine);
    }
}
