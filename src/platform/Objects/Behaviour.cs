using Korvanta.Platform.Logging;
using Korvanta.Platform.Routines;

namespace Korvanta.Platform.Objects;

/// <summary>
/// A component with code that the engine runs at fixed moments of the frame (see
/// <see cref="Frame.FramePhase"/> for the order). Override only the hooks you need: the engine
/// calls a hook only on behaviours whose type overrides it.
/// </summary>
public abstract partial class Behaviour : Component
{
    private bool _enabled = true;

    /// <summary>Whether the per-frame hooks run. Turning it off calls <see cref="OnDisable"/>, turning it on <see cref="OnEnable"/>.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (HasObject) Engine.Lifecycle.EnabledChanged(this);
        }
    }

    /// <summary>Enabled, and its object active in the scene and not destroyed.</summary>
    public bool IsActiveAndEnabled => _enabled && HasObject && Object.ActiveInScene && !Object.IsDestroyed;

    private bool HasObject => AttachedObject is not null;

    // Lifecycle bookkeeping, owned by the engine's lifecycle.
    internal bool HasCreated { get; set; }
    internal bool HasStarted { get; set; }
    internal bool IsLive { get; set; }
    internal bool StartQueued { get; set; }

    /// <summary>In the lists of the per-frame phases it has hooks for; a reused copy's behaviours keep their places.</summary>
    internal bool InPhaseLists { get; set; }

    /// <summary>Enabled as its copy was configured: what a reused copy puts back.</summary>
    internal bool BuiltEnabled { get; set; } = true;
    internal int RoutineCount { get; set; }

    /// <summary>Its type's <see cref="RunOrderAttribute"/> order, read when it is first created.</summary>
    internal int RunOrder { get; set; }

    /// <summary>The hooks its type overrides, read when it is first created.</summary>
    internal Hook Overrides { get; set; }

    /// <summary>Starts a timed routine; its first steps run now, later ones after the frame's per-frame hooks.</summary>
    public RoutineHandle StartRoutine(System.Collections.IEnumerator routine) => Engine.Routines.Start(this, routine);

    /// <summary>A routine that waits <paramref name="seconds"/> of game time, then calls <paramref name="then"/>; pooled, so starting it on every hit allocates nothing.</summary>
    protected System.Collections.IEnumerator WaitThen(float seconds, Action then) => Engine.Routines.Delay(seconds, then);

    protected Log Log => Engine.Log;
}
