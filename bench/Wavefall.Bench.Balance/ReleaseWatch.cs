using Korvanta.Platform.Objects;

namespace Wavefall.Bench.Balance;

/// <summary>
/// Counts what each charged release does: from the frame the hero's burst shows until the zombies it threw have
/// landed (or the next burst), the zombies that died. Notes the most one release ended, and whether one release
/// ended every zombie of the level.
/// </summary>
public sealed class ReleaseWatch(SceneObject? burst, IReadOnlyList<Enemy> zombies)
{
    /// <summary>Seconds after a burst in which the zombies it threw have reached the sea.</summary>
    public const double SettleSeconds = 4;

    private bool _shown;
    private double _since = double.NaN;
    private int _standingAtBurst;

    public int Most { get; private set; }

    public bool ClearedByOne { get; private set; }

    public void Frame(double now)
    {
        var shown = burst is not null && burst.ActiveInScene;
        var standing = Standing();
        var open = !double.IsNaN(_since);
        if (open) Note(standing);
        if (shown && !_shown)
        {
            _since = now;
            _standingAtBurst = standing;
        }
        else if (open && now - _since > SettleSeconds) _since = double.NaN;
        _shown = shown;
    }

    private void Note(int standing)
    {
        var ended = _standingAtBurst - standing;
        Most = Math.Max(Most, ended);
        if (_standingAtBurst == zombies.Count && standing == 0) ClearedByOne = true;
    }

    private int Standing()
    {
        var standing = 0;
        foreach (var zombie in zombies)
        {
            if (zombie.Enabled) standing++;
        }
        return standing;
    }
}
