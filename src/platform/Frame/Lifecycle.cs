using System.Reflection;
using Korvanta.Platform.Objects;

namespace Korvanta.Platform.Frame;

/// <summary>
/// Runs the behaviours' hooks: creation, enabling, start, the per-frame phases, disabling and
/// destruction. Within a phase, behaviours run in creation order.
/// </summary>
internal sealed class Lifecycle
{
    // Within a phase: by the type's declared run order, then by creation.
    private static readonly Comparison<Behaviour> BySequence = static (a, b) =>
        a.RunOrder != b.RunOrder ? a.RunOrder.CompareTo(b.RunOrder) : a.Sequence.CompareTo(b.Sequence);
    private static readonly IComparer<Behaviour> SequenceOrder = Comparer<Behaviour>.Create(BySequence);

    private readonly Engine _engine;
    // What each behaviour type overrides and where it runs, read once a type (also as scenes ready what joins later).
    private readonly Dictionary<Type, (Hook Hooks, int RunOrder)> _types = [];
    private readonly List<Behaviour> _startQueue = [];
    private readonly List<Behaviour> _startBatch = [];
    // The behaviours that override each per-frame hook, in run order, by the hook's row in Behaviour.Hooks (null for
    // the hooks that are not per-frame).
    private readonly List<Behaviour>?[] _perFrame = Array.ConvertAll(Behaviour.Hooks, static h => h.RunsIn is null ? null : new List<Behaviour>());
    private readonly List<SceneObject> _pendingDestroy = [];
    private readonly List<SceneObject> _destroyBatch = [];
    private bool _anyDestroyed;

    public Lifecycle(Engine engine) => _engine = engine;

    // ---- activation -------------------------------------------------------------------------

    /// <summary>The component's object became active in the scene (or the component was added to an active object).</summary>
    public void Activated(Component component)
    {
        _engine.Registry.Activated(component);
        if (component is not Behaviour b) return;
        if (!b.HasCreated)
        {
            b.HasCreated = true;
            (b.Overrides, b.RunOrder) = Describe(b.GetType());
            Call(b, Hook.Create);
            TryEnable(b);
            // As the scene is built: spare routines for each per-frame behaviour (a zombie hit again and again holds
            // a few at once), so hits and bites in play start theirs from the pool.
            _engine.Routines.ReserveForBehaviours(PerFrame(Hook.Update).Count);
            return;
        }
        TryEnable(b);
    }

    /// <summary>The component's object left play: it stops being live and its routines end.</summary>
    public void Deactivated(Component component)
    {
        _engine.Registry.Deactivated(component);
        if (component is not Behaviour b) return;
        _engine.Routines.StopAll(b);
        if (!b.IsLive) return;
        b.IsLive = false;
        Call(b, Hook.Disable);
    }

    public void EnabledChanged(Behaviour b)
    {
        if (b.Enabled)
        {
            if (b.HasCreated) TryEnable(b);
        }
        else if (b.IsLive)
        {
            b.IsLive = false;
            Call(b, Hook.Disable);
        }
    }

    private void TryEnable(Behaviour b)
    {
        if (b.IsLive || !b.IsActiveAndEnabled) return;
        b.IsLive = true;
        Call(b, Hook.Enable);
        if (!b.HasStarted && !b.StartQueued && b.IsActiveAndEnabled)
        {
            b.StartQueued = true;
            _startQueue.Add(b);
        }
    }

    // ---- phases -----------------------------------------------------------------------------

    /// <summary>Start phase: behaviours that became live since the last one start, by run order and creation.</summary>
    public void RunStarts()
    {
        // Behaviours joining play (a spawned effect, a menu shown last frame) change the scene's shape.
        if (_startQueue.Count > 0) _engine.Profiler?.MarkSceneChange();
        // Starts may create objects whose behaviours start in this same phase; the bound stops a runaway chain.
        for (var round = 0; round < 64 && _startQueue.Count > 0; round++)
        {
            _startBatch.Clear();
            _startBatch.AddRange(_startQueue);
            _startQueue.Clear();
            _startBatch.Sort(BySequence);
            foreach (var b in _startBatch)
            {
                b.StartQueued = false;
                if (b.HasStarted || !b.IsActiveAndEnabled) continue;
                b.HasStarted = true;
                JoinPhaseLists(b);
                Call(b, Hook.Start);
            }
        }
    }

    private void JoinPhaseLists(Behaviour b)
    {
        if (b.InPhaseLists) return;
        b.InPhaseLists = true;
        for (var i = 0; i < _perFrame.Length; i++)
        {
            if (_perFrame[i] is { } list && (b.Overrides & Behaviour.Hooks[i].Flag) != 0) InsertOrdered(list, b);
        }
    }

    /// <summary>
    /// Objects that join play later: a scene's screens hidden as it loads, effect copies made ready for reuse. Each
    /// behaviour's hook table is read and each <see cref="IPreparedOnLoad"/> component readies itself; the phase
    /// lists, the start queue, the registry and the routine pool make room for them all, and hidden still colliders
    /// get their bodies, so that their first time in play builds and grows nothing. The caller pays for it instead.
    /// </summary>
    internal void MakeRoomFor(IReadOnlyList<SceneObject> roots)
    {
        var behaviours = 0;
        // Behaviours to come in each per-frame list, by the hook's row.
        Span<int> joining = stackalloc int[_perFrame.Length];
        foreach (var root in roots)
        {
            foreach (var o in root.SelfAndDescendants())
            {
                _engine.Physics.PrepareHidden(o);
                foreach (var component in o.Components)
                {
                    if (!o.ActiveInScene) _engine.Registry.MakeRoomFor(component);
                    if (component is IPreparedOnLoad prepared) Prepare(prepared);
                    if (component is not Behaviour b) continue;
                    behaviours++;
                    var hooks = HooksOf(b.GetType());
                    if (b.InPhaseLists) continue;
                    for (var i = 0; i < _perFrame.Length; i++)
                    {
                        if (_perFrame[i] is not null && (hooks & Behaviour.Hooks[i].Flag) != 0) joining[i]++;
                    }
                }
            }
        }
        _engine.Registry.ApplyRoom();
        for (var i = 0; i < _perFrame.Length; i++) _perFrame[i]?.EnsureCapacity(_perFrame[i]!.Count + joining[i]);
        _startQueue.EnsureCapacity(_startQueue.Count + behaviours);
        _startBatch.EnsureCapacity(_startQueue.Capacity);
        // Those already in the update list count too: copies made after a scene's load add to its reserve.
        var update = PerFrame(Hook.Update);
        _engine.Routines.ReserveForBehaviours(Math.Max(behaviours, update.Count + joining[Row(Hook.Update)]));
    }

    private void Prepare(IPreparedOnLoad component)
    {
        try
        {
            component.OnSceneLoaded();
        }
        catch (Exception e) when (component is Behaviour b)
        {
            ReportFailure(b, nameof(IPreparedOnLoad.OnSceneLoaded), e);
        }
    }

    /// <summary>The per-frame hooks that run in <paramref name="phase"/>, in the order of their rows; within a hook, by run order and creation.</summary>
    public void RunPhase(FramePhase phase)
    {
        for (var i = 0; i < _perFrame.Length; i++)
        {
            var declared = Behaviour.Hooks[i];
            if (declared.RunsIn == phase) RunList(_perFrame[i]!, declared);
        }
    }

    // Only behaviours that override the hook are in its list, so each is called without asking again.
    private void RunList(List<Behaviour> list, HookDeclaration declared)
    {
        var count = list.Count;
        for (var i = 0; i < count; i++)
        {
            var b = list[i];
            // A reused copy's behaviours keep their places, and run again once started again.
            if (b.HasStarted && b.IsActiveAndEnabled) Invoke(b, declared, default);
        }
    }

    private static int Row(Hook hook) => System.Numerics.BitOperations.TrailingZeroCount((int)hook);

    private List<Behaviour> PerFrame(Hook hook) => _perFrame[Row(hook)]!;

    // ---- physics callbacks ------------------------------------------------------------------

    /// <summary>
    /// Collision-start hooks of every live behaviour on the object, in component order. The report is made only
    /// when some behaviour listens, so contacts nobody hears cost nothing.
    /// </summary>
    public void CollisionStarted(SceneObject o, Physics.Collider other, System.Numerics.Vector3 point, System.Numerics.Vector3 normal)
    {
        _collision = new Physics.Collision(other, point, normal);
        RunOnObject(o, Hook.CollisionStart, other);
    }

    /// <summary>Trigger-entry hooks of every live behaviour on the object, in component order.</summary>
    public void TriggerEntered(SceneObject o, Physics.Collider other) => RunOnObject(o, Hook.TriggerEnter, other);

    // The report of the start being dispatched, handed to each listening behaviour of the object.
    private Physics.Collision _collision;

    /// <summary>An event hook of every live behaviour on the object that overrides it, in component order.</summary>
    internal void RunOnObject(SceneObject o, Hook hook, Physics.Collider other)
    {
        var components = o.Components;
        // Hooks may add components; those hear the next callback, not this one.
        var count = components.Count;
        for (var i = 0; i < count && i < components.Count && !o.IsDestroyed; i++)
        {
            if (components[i] is not Behaviour b || !b.IsLive || !b.IsActiveAndEnabled) continue;
            Call(b, hook, new HookEvent(_collision, other));
        }
    }

    // ---- destruction ------------------------------------------------------------------------

    /// <summary>Marks the object and its children destroyed now; they leave play at the end of the frame.</summary>
    public void Destroy(SceneObject root)
    {
        _engine.Profiler?.MarkSceneChange();
        if (root.IsDestroyed) return;
        foreach (var o in root.SelfAndDescendants())
        {
            o.IsDestroyed = true;
            // What readers of the registry keep of these components ends now, though they leave it at the end of the frame.
            foreach (var c in o.Components) _engine.Registry.Edited(c);
            _engine.Physics.ObjectDestroyed(o);
        }
        _pendingDestroy.Add(root);
    }

    /// <summary>Destroys the object at once: disable and destroy hooks, then it leaves its parent and scene.</summary>
    public void DestroyNow(SceneObject root)
    {
        foreach (var o in root.SelfAndDescendants())
        {
            // Objects marked by Destroy have told the world already. A body parked while its object was off hears
            // no disable now: the world takes it out before its next step.
            if (o.IsDestroyed) continue;
            o.IsDestroyed = true;
            _engine.Physics.ObjectDestroyed(o);
        }
        root.RefreshActive();
        foreach (var o in root.SelfAndDescendants())
        {
            foreach (var c in o.Components)
            {
                if (c is not Behaviour b) continue;
                // A behaviour still live here was inactive-but-enabled bookkeeping; close it out.
                if (b.IsLive) { b.IsLive = false; Call(b, Hook.Disable); }
                _engine.Routines.StopAll(b);
                if (b.HasCreated) Call(b, Hook.Destroy);
            }
        }
        if (root.Parent is { } parent) parent.Transform.DetachChildForDestroy(root.Transform);
        else root.Scene?.RemoveRoot(root);
        _anyDestroyed = true;
    }

    /// <summary>End of the frame: objects destroyed during it leave play.</summary>
    public void FlushDestroyed()
    {
        for (var round = 0; round < 16 && _pendingDestroy.Count > 0; round++)
        {
            _destroyBatch.Clear();
            _destroyBatch.AddRange(_pendingDestroy);
            _pendingDestroy.Clear();
            foreach (var o in _destroyBatch) DestroyNow(o);
        }
        if (!_anyDestroyed) return;
        _anyDestroyed = false;
        foreach (var list in _perFrame) list?.RemoveAll(static b => b.IsDestroyed);
        _startQueue.RemoveAll(static b => b.IsDestroyed);
    }

    // ---- calling hooks ----------------------------------------------------------------------

    // The behaviour's hooks were read from its type as it was created, before any hook of it can run.
    private void Call(Behaviour b, Hook hook, in HookEvent e = default)
    {
        if ((b.Overrides & hook) == 0) return;
        Invoke(b, Behaviour.Declaration(hook), e);
    }

    private void Invoke(Behaviour b, HookDeclaration declared, in HookEvent e)
    {
        try
        {
            declared.Call(b, e);
        }
        catch (Exception failure)
        {
            ReportFailure(b, declared.Name, failure);
        }
    }

    /// <summary>A failing behaviour is reported with its object and type, and play goes on.</summary>
    public void ReportFailure(Behaviour b, string where, Exception e)
    {
        var path = b.AttachedObject?.Path ?? "(detached)";
        _engine.Log.Error($"{b.GetType().Name} on {path} failed in {where}: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
    }

    private Hook HooksOf(Type type) => Describe(type).Hooks;

    private (Hook Hooks, int RunOrder) Describe(Type type)
    {
        if (_types.TryGetValue(type, out var described)) return described;
        var hooks = Hook.None;
        foreach (var declared in Behaviour.Hooks)
        {
            var method = type.GetMethod(declared.Name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, declared.Parameters);
            if (method is not null && method.DeclaringType != typeof(Behaviour)) hooks |= declared.Flag;
        }
        described = (hooks, type.GetCustomAttribute<RunOrderAttribute>()?.Order ?? 0);
        _types[type] = described;
        return described;
    }

    private static void InsertOrdered(List<Behaviour> list, Behaviour b)
    {
        var index = list.BinarySearch(b, SequenceOrder);
        list.Insert(index < 0 ? ~index : index, b);
    }
}
