/*
 * Moves an object at constant speed in its local X and Z, turning an axis round beyond 10 units,
 * and optionally lets a routine flip a pause flag every 0.25 seconds.
 */
using System.Collections;
using System.Numerics;
using Korvanta.Platform.Objects;
using Korvanta.Platform.Routines;

namespace Wavefall.Bench.Frame;

/// <summary>Moves its object back and forth; every other one also runs a routine that pauses it now and then.</summary>
public sealed class Mover : Behaviour
{
    private static readonly WaitForSeconds Pause = new(0.25f);
    private Vector3 _velocity = new(1, 0, 0.5f);
    private bool _paused;

    /// <summary>
    /// Read once, in OnStart; setting it later has no effect.
    /// </summary>
    public bool UsesRoutine { get; set; }

    protected override void OnStart()
    {
        if (UsesRoutine) StartRoutine(PauseNowAndThen());
    }

    protected override void OnUpdate()
    {
        if (_paused) return;
        var t = Transform;
        var p = t.LocalPosition + _velocity * Engine.Time.DeltaTime;
        // The overshoot is kept: from 9.99 a move of 0.02 reaches 10.01 and flips the speed, and
        // the next equal move returns to 9.99.
        if (MathF.Abs(p.X) > 10) _velocity.X = -_velocity.X;
        if (MathF.Abs(p.Z) > 10) _velocity.Z = -_velocity.Z;
        t.LocalPosition = p;
    }

    private IEnumerator PauseNowAndThen()
    {
        while (true)
        {
            yield return Pause;
            _paused = !_paused;
        }
    }
}
