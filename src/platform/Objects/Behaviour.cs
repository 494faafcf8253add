using Korvanta.Platform.Logging;
using Korvanta.Platform.Routines;

namespace Korvanta.Platform.Objects;

/// <summary>
/// A component with code that the engine runs at fixed moments of the frame (see
/// <see cref="Frame.FramePhase"/> for the order). Override only the hooks you need: the engine
/// calls a hook only on behaviours whose type overrides it.
/// </summary>
public abstract class Behaviour : Component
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

    /// <summary>Runs once, when the object is first active in the scene: right at creation for objects created active.</summary>
    protected virtual void OnCreate() { }

    /// <summary>Runs each time the behaviour becomes enabled with its object active in the scene.</summary>
    protected virtual void OnEnable() { }

    /// <summary>Runs once, in the first frame's start phase after creation, before the first <see cref="OnUpdate"/>.</summary>
    protected virtual void OnStart() { }

    /// <summary>Runs every frame while enabled and active, after the physics steps and start hooks.</summary>
    protected virtual void OnUpdate() { }

    /// <summary>Runs before every fixed physics step while enabled and active.</summary>
    protected virtual void OnPhysicsStep() { }

    /// <summary>Runs every frame after all per-frame hooks and routines.</summary>
    protected virtual void OnLateUpdate() { }

    /// <summary>Runs when the behaviour is disabled, its object deactivated, or destroyed while live.</summary>
    protected virtual void OnDisable() { }

    /// <summary>Runs once when the object is destroyed, if <see cref="OnCreate"/> ran.</summary>
    protected virtual void OnDestroy() { }

    /// <summary>Runs after a physics step in which this object's body started touching another (each contact once, on both objects).</summary>
    protected virtual void OnCollisionStart(Physics.Collision collision) { }

    /// <summary>Runs after a physics step in which a collider entered a trigger: on the trigger's object and on the entering object.</summary>
    protected virtual void OnTriggerEnter(Physics.Collider other) { }

    /// <summary>Runs one hook; the engine's lifecycle is the only caller.</summary>
    internal void RunHook(Frame.Hook hook)
    {
        switch (hook)
        {
            case Frame.Hook.Create: OnCreate(); break;
            case Frame.Hook.Enable: OnEnable(); break;
            case Frame.Hook.Start: OnStart(); break;
            case Frame.Hook.Update: OnUpdate(); break;
            case Frame.Hook.PhysicsStep: OnPhysicsStep(); break;
            case Frame.Hook.LateUpdate: OnLateUpdate(); break;
            case Frame.Hook.Disable: OnDisable(); break;
            case Frame.Hook.Destroy: OnDestroy(); break;
        }
    }

    internal void RunCollisionStart(Physics.Collision collision) => OnCollisionStart(collision);

    internal void RunTriggerEnter(Physics.Collider other) => OnTriggerEnter(other);

    /// <summary>Starts a timed routine; its first steps run now, later ones after the frame's per-frame hooks.</summary>
    public RoutineHandle StartRoutine(System.Collections.IEnumerator routine) => Engine.Routines.Start(this, routine);

    /// <summary>A routine that waits <paramref name="seconds"/> of game time, then calls <paramref name="then"/>; pooled, so starting it on every hit allocates nothing.</summary>
    protected System.Collections.IEnumerator WaitThen(float seconds, Action then) => Engine.Routines.Delay(seconds, then);

    protected Log Log => Engine.Log;
}
