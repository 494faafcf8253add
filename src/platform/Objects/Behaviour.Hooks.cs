namespace Korvanta.Platform.Objects;

/// <summary>The behaviour hooks the engine calls; the flags say which hooks a type overrides.</summary>
[Flags]
internal enum Hook
{
    None = 0,
    Create = 1 << 0,
    Enable = 1 << 1,
    Start = 1 << 2,
    Update = 1 << 3,
    PhysicsStep = 1 << 4,
    LateUpdate = 1 << 5,
    Disable = 1 << 6,
    Destroy = 1 << 7,
    CollisionStart = 1 << 8,
    TriggerEnter = 1 << 9,
}

/// <summary>What a callback hands its hook: the contact that started, or the collider that entered.</summary>
internal readonly record struct HookEvent(Physics.Collision Collision, Physics.Collider? Other);

/// <summary>
/// One hook: its flag, the name and parameters of the method a behaviour overrides, and the call. A per-frame hook
/// names the phase of the frame it runs in: the engine keeps the behaviours that override it in a list of their own,
/// in run order, and runs that list in the phase; the others are called at their moment (creation, a contact).
/// </summary>
internal sealed record HookDeclaration(Hook Flag, string Name, Type[] Parameters, Action<Behaviour, HookEvent> Call, Frame.FramePhase? RunsIn = null);

/// <summary>
/// Every hook in one place: the method a behaviour overrides, with one sentence on when it fires, and its row in
/// <see cref="Hooks"/>, from which the engine finds who overrides it, calls it and names it when it fails. A new hook
/// is a flag, a method and a row here. A per-frame one names its phase in the row and runs there, after the hooks
/// of rows above it in that phase; an event hook is called where its event is found
/// (<see cref="Frame.Lifecycle.RunOnObject"/>).
/// </summary>
public abstract partial class Behaviour
{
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

    /// <summary>The hooks in the order of their flags' bits: <see cref="Declaration"/> finds a flag's row.</summary>
    internal static readonly HookDeclaration[] Hooks =
    [
        new(Hook.Create, nameof(OnCreate), [], static (b, _) => b.OnCreate()),
        new(Hook.Enable, nameof(OnEnable), [], static (b, _) => b.OnEnable()),
        new(Hook.Start, nameof(OnStart), [], static (b, _) => b.OnStart()),
        new(Hook.Update, nameof(OnUpdate), [], static (b, _) => b.OnUpdate(), Frame.FramePhase.Update),
        new(Hook.PhysicsStep, nameof(OnPhysicsStep), [], static (b, _) => b.OnPhysicsStep(), Frame.FramePhase.PhysicsSteps),
        new(Hook.LateUpdate, nameof(OnLateUpdate), [], static (b, _) => b.OnLateUpdate(), Frame.FramePhase.LateUpdate),
        new(Hook.Disable, nameof(OnDisable), [], static (b, _) => b.OnDisable()),
        new(Hook.Destroy, nameof(OnDestroy), [], static (b, _) => b.OnDestroy()),
        new(Hook.CollisionStart, nameof(OnCollisionStart), [typeof(Physics.Collision)], static (b, e) => b.OnCollisionStart(e.Collision)),
        new(Hook.TriggerEnter, nameof(OnTriggerEnter), [typeof(Physics.Collider)], static (b, e) => b.OnTriggerEnter(e.Other!)),
    ];

    internal static HookDeclaration Declaration(Hook hook) => Hooks[System.Numerics.BitOperations.TrailingZeroCount((int)hook)];
}
