using Korvanta.Platform.Objects;
using Korvanta.Platform.Physics;

namespace Wavefall.Bench.Balance;

/// <summary>
/// Counts what each charged release ends: the zombies its burst reached while it showed (within its radius and a
/// zombie's own) that died within <see cref="SettleSeconds"/> of it, whatever else hit them on the way. Notes the most
/// one release ended, and whether one release ended every zombie of the level.
/// </summary>
public sealed class ReleaseWatch(SceneObject? burst, IReadOnlyList<Enemy> zombies)
{
    /// <summary>Seconds after a burst in which the zombies it threw have reached the sea.</summary>
    public const double SettleSeconds = 4;

    private const float ZombieRadius = 0.4f;

    private readonly int[] _reachedBy = new int[zombies.Count];
    private readonly SphereCollider? _sphere = burst?.GetComponent<SphereCollider>();
    private bool _shown;
    private int _releases;
    private double _since = double.NaN;

    public int Most { get; private set; }

    public bool ClearedByOne { get; private set; }

    public void Frame(double now)
    {
        var shown = burst is not null && burst.ActiveInScene;
        if (shown && !_shown)
        {
            _releases++;
            _since = now;
        }
        _shown = shown;
        if (shown) MarkReached();
        if (double.IsNaN(_since)) return;
        var ended = 0;
        for (var i = 0; i < zombies.Count; i++)
        {
            if (_reachedBy[i] == _releases && !zombies[i].Enabled) ended++;
        }
        Most = Math.Max(Most, ended);
        if (ended == zombies.Count) ClearedByOne = true;
        if (now - _since > SettleSeconds) _since = double.NaN;
    }

    private void MarkReached()
    {
        if (_sphere is null) return;
        var centre = burst!.Transform.Position;
        var reach = _sphere.Radius * burst.Transform.LossyScale.X + ZombieRadius;
        for (var i = 0; i < zombies.Count; i++)
        {
            if (!zombies[i].Enabled || _reachedBy[i] == _releases) continue;
            var d = zombies[i].Transform.Position - centre;
            if (d.X * d.X + d.Z * d.Z <= reach * reach) _reachedBy[i] = _releases;
        }
    }
}
