using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Korvanta.Platform.Frame;
using Korvanta.Platform.Objects;
using JitterBody = Jitter2.Dynamics.RigidBody;

namespace Korvanta.Platform.Physics;

/// <summary>
/// The engine's physics: one Jitter2 world, stepped once per fixed step on the main thread. Each step:
/// bodies in a state Jitter2 cannot step leave (see <see cref="StateGuard"/>), kinematic and static bodies take their
/// transforms' placement, the world steps, dynamic bodies write their
/// placement back, then collision-start and trigger-entry callbacks run, and dynamic bodies that fell below
/// <see cref="FloorHeight"/> switch their objects off. The Jitter2 world is made when the
/// first body is, so engines without physics cost nothing.
/// </summary>
public sealed partial class PhysicsWorld : IFrameSystem
{
    private readonly Engine _engine;
    private readonly Dictionary<SceneObject, PhysicsBody> _byObject = [];
    private readonly List<PhysicsBody> _bodies = [];
    private readonly Dictionary<RigidBodyShape, Collider> _colliders = [];
    private readonly TriggerShapes _triggerShapes = new();
    private readonly List<JitterBody> _removals = [];
    private readonly List<PhysicsBody> _destroyedSinceStep = [];
    private readonly List<Collider> _liveColliders = [];
    private int _retired;
    private int _parked;
    private int _shapeRoom;
    private readonly ContactTracker _contacts = new();
    private readonly TriggerTracker _triggers = new();
    private readonly FallLimit _fallLimit = new();
    private readonly StateGuard _guard = new();
    // Objects whose body was switched off for a state Jitter2 cannot take: they get no body again while they last.
    private readonly HashSet<SceneObject> _refused = [];
    // Made once: a method group passed each step would be a new delegate each step.
    private readonly Func<RigidBodyShape, Collider?> _colliderOf;
    private World? _world;
    private Vector3 _gravity = new(0, -9.81f, 0);

    internal PhysicsWorld(Engine engine)
    {
        _engine = engine;
        _colliderOf = ColliderOf;
        Queries = new CharacterQueries(this);
    }

    // Jitter2 keeps its bodies and contacts in unmanaged memory and has no finalizer; engines are simply dropped.
    ~PhysicsWorld() => _world?.Dispose();

    public Vector3 Gravity
    {
        get => _gravity;
        set
        {
            _gravity = value;
            if (_world is not null) _world.Gravity = value.ToJitter();
        }
    }

    /// <summary>Height below which dynamic bodies' objects are switched off: 100 units under the ground and sea at 0.</summary>
    public float FloorHeight { get; set; } = -100f;

    /// <summary>Objects with a body in the world.</summary>
    public int BodyCount => _bodies.Count - _retired - _parked;

    /// <summary>Physics steps run so far.</summary>
    public long StepCount { get; private set; }

    internal World World => _world ??= CreateWorld();

    internal CharacterQueries Queries { get; }

    internal ContactTracker Contacts => _contacts;

    internal Collider? ColliderOf(RigidBodyShape shape) => _colliders.GetValueOrDefault(shape);

    void IFrameSystem.PhysicsStep(Engine engine, float step)
    {
        if (_world is null) return;
        // Only the bodies of objects destroyed since the last step: no scan of every body.
        foreach (var body in _destroyedSinceStep)
        {
            if (!body.Retired) Retire(body);
        }
        _destroyedSinceStep.Clear();
        // The library's part of the step, measured as one: bodies placed (their shapes move in Jitter2's tree), bodies
        // leaving and the step. Jitter2 grows its own pools and lists in there, to a crowd's peak: its bytes, apart
        // from ours (what our contact records allocate inside its step stays ours).
        var before = GC.GetAllocatedBytesForCurrentThread();
        _contacts.CallbackBytes = 0;
        // One pass over the bodies before the step: each is checked, then placed. The check comes first, as a NaN
        // placement handed to a body would move its shapes in Jitter2's tree at once; a body that fails it is not
        // placed, and leaves with the step's removals.
        var unsound = _guard.Unsound;
        foreach (var body in _bodies)
        {
            if (body.Retired) continue;
            if (!PlacementSync.BeforeStep(body, step)) unsound.Add(body);
        }
        foreach (var body in unsound)
        {
            _refused.Add(body.Owner);
            Retire(body);
        }
        FlushRemovals();
        _crowd.BeforeStep(_world, _bodies, step);
        _contacts.Step = StepCount;
        _world.Step(step, Multithreaded);
        _engine.Profiler?.AddLibraryBytes(GC.GetAllocatedBytesForCurrentThread() - before - _contacts.CallbackBytes);
        StepCount++;
        if (unsound.Count > 0) ReportUnsound();

        _crowd.AfterStep(step);
        // One pass after it: dynamic bodies write where the step took them, and those below the floor are noted.
        var floor = FloorHeight;
        foreach (var body in _bodies)
        {
            if (PlacementSync.AfterStep(body, out var height) && height < floor) _fallLimit.Fell(body.Owner);
        }
        _contacts.Dispatch(_engine.Lifecycle);
        _triggers.Update(_world, _colliderOf, _engine.Lifecycle);
        _fallLimit.SwitchOff();
    }

    /// <summary>
    /// Bodies whose placement or motion was not a finite number (or far out of the world) left it before the step saw
    /// them: each object is logged once by its path; the rest of the scene stepped on.
    /// </summary>
    private void ReportUnsound()
    {
        foreach (var body in _guard.Unsound)
            _engine.Log.Error($"physics: {body.Owner.Path} has a placement or motion that is not a finite number or is far out of the world; its body is switched off and play goes on");
        _guard.Unsound.Clear();
    }

    /// <summary>The object was marked destroyed: its body leaves before the next step, even one in this same frame.</summary>
    internal void ObjectDestroyed(SceneObject owner)
    {
        _refused.Remove(owner);
        if (_byObject.TryGetValue(owner, out var body)) _destroyedSinceStep.Add(body);
    }

    /// <summary>Rebuilds the object's body from its live rigid body and colliders; called when one is enabled, disabled or reshaped.</summary>
    internal void Refresh(SceneObject owner)
    {
        _groundStale = true;
        if (_refused.Contains(owner)) return;
        var rigid = owner.GetComponent<RigidBody>() is { IsLive: true } r ? r : null;
        var colliders = _liveColliders;
        colliders.Clear();
        CharacterBody? character = null;
        foreach (var component in owner.Components)
        {
            if (component is not Collider { IsLive: true } live) continue;
            colliders.Add(live);
            if (character is null && live is CharacterBody c) character = c;
        }
        _byObject.TryGetValue(owner, out var body);
        // An object leaving play takes its body out at its first component's disable, not rebuilt once per component.
        if (owner.IsDestroyed || !owner.ActiveInScene || (rigid is null && colliders.Count == 0))
        {
            if (body is null) return;
            if (!owner.IsDestroyed && body.Rigid is null && body.Character is null) Park(body);
            else Retire(body);
            return;
        }
        if (body is { Parked: true }) Unpark(body);
        if (body is not null && body.Rigid == rigid && body.Character == character && OnlyLeaving(body, colliders))
        {
            RemoveLeaving(body, colliders);
            return;
        }
        if (body is null) body = Create(owner);
        else _contacts.Reshaped(body);
        DetachShapes(body);
        if (body.Rigid is { } old && old != rigid) old.Body = null;

        if (body.Character is { } was && was != character) was.Link = null;
        body.Character = character;
        body.Colliders.AddRange(colliders);
        var scale = owner.Transform.LossyScale;
        var solid = false;
        foreach (var collider in colliders)
        {
            var shape = collider.ShapeAt(scale);
            collider.Shape = shape;
            _colliders[shape] = collider;
            if (collider.ActsAsTrigger)
            {
                _triggerShapes.Add(shape);
                _triggers.Track(collider);
            }
            else solid = true;
            // Mass comes from the rigid body's setting, never from shape volume.
            body.Body.AddShape(shape, MassInertiaUpdateMode.Preserve);
        }
        if (character is not null)
        {
            character.Link = body;
            _contacts.TrackCharacter(character);
            // A hero in a crowd touches many at once.
            _contacts.Hub(body);
        }

        var attached = body.Rigid != rigid;
        body.Rigid = rigid;
        if (rigid is not null && body.Character is null)
        {
            rigid.Body = body.Body;
            rigid.HasSolidShape = solid;
            rigid.Apply();
            if (attached) rigid.ApplyVelocities();
        }
        else
        {
            if (rigid is not null) rigid.Body = null;
            // Set only when it changes: Jitter2 rebuilds its tables of a body made static (from a shared array pool,
            // which a collection may have emptied), so a body switched on again as it was keeps them.
            var motion = body.Character is null ? MotionType.Static : MotionType.Kinematic;
            if (body.Body.MotionType != motion) body.Body.MotionType = motion;
            body.Body.AffectedByGravity = false;
            if (body.Character is null) _contacts.Hub(body);
        }
    }

    // Some of the body's colliders went out of play and nothing else changed (a zombie's collider switched off as it
    // dies): the others keep their shapes.
    private static bool OnlyLeaving(PhysicsBody body, List<Collider> staying)
    {
        if (staying.Count >= body.Colliders.Count) return false;
        foreach (var collider in staying)
        {
            if (!body.Colliders.Contains(collider)) return false;
        }
        return true;
    }

    private void RemoveLeaving(PhysicsBody body, List<Collider> staying)
    {
        _contacts.Reshaped(body);
        var solid = false;
        for (var i = body.Colliders.Count - 1; i >= 0; i--)
        {
            var collider = body.Colliders[i];
            if (staying.Contains(collider))
            {
                solid |= !collider.ActsAsTrigger;
                continue;
            }
            if (collider.Shape is { } shape)
            {
                _colliders.Remove(shape);
                _triggerShapes.Remove(shape);
                body.Body.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
            }
            collider.KeepShapeSpare();
            _triggers.Forget(collider);
            body.Colliders.RemoveAt(i);
        }
        if (body.Rigid is { } rigid && body.Character is null)
        {
            rigid.HasSolidShape = solid;
            rigid.Apply();
        }
    }

    private PhysicsBody Create(SceneObject owner)
    {
        var body = NewBody(owner);
        var jitter = body.Body;
        jitter.Tag = body;
        jitter.BeginCollide += arbiter => _contacts.Measured(jitter, arbiter, begins: true);
        jitter.EndCollide += arbiter => _contacts.Measured(jitter, arbiter, begins: false);
        PlacementSync.Place(body);
        _contacts.Track(body);
        _triggers.Reserve(_bodies.Count + 1);
        // Room for every body to leave at once (a crowd thrown into the sea) without the lists growing in play.
        _removals.EnsureCapacity(_bodies.Count + 1);
        _fallLimit.Reserve(_bodies.Count + 1);
        _guard.Reserve(_bodies.Count + 1);
        Queries.Reserve(_bodies.Count + 1);
        _crowd.Reserve(_bodies.Count + 1);
        ReserveShapes(_bodies.Count + 1);
        _byObject[owner] = body;
        _bodies.Add(body);
        return body;
    }

    /// <summary>
    /// An object of a scene being loaded that starts switched off with colliders that never move (the hero's burst):
    /// its body is made now and waits parked, with its shapes made too, so that switching it on in play builds
    /// nothing and grows no table.
    /// </summary>
    internal void PrepareHidden(SceneObject owner)
    {
        if (owner.ActiveInScene || owner.IsDestroyed || _byObject.ContainsKey(owner) || owner.GetComponent<RigidBody>() is not null) return;
        var colliders = 0;
        foreach (var component in owner.Components)
        {
            if (component is CharacterBody) return;
            if (component is Collider) colliders++;
        }
        if (colliders == 0) return;
        var scale = owner.Transform.LossyScale;
        foreach (var component in owner.Components)
        {
            if (component is Collider collider) collider.PrepareSpareShape(scale);
        }
        var body = Create(owner);
        body.Colliders.EnsureCapacity(colliders);
        // A new body is dynamic: this one must neither fall nor move its object while it waits.
        body.Body.MotionType = MotionType.Static;
        body.Body.AffectedByGravity = false;
        _contacts.Hub(body);
        body.Parked = true;
        _parked++;
    }

    /// <summary>
    /// A body that never moves, of an object switched off: its shapes leave the world and its contacts end, and the
    /// body stays, shapeless and so touching nothing, for the object's next time on.
    /// </summary>
    private void Park(PhysicsBody body)
    {
        if (body.Parked) return;
        // Its records stay, with room, for its next time on; the touches it had end.
        _contacts.Reshaped(body);
        DetachShapes(body);
        body.Parked = true;
        _parked++;
    }

    private void Unpark(PhysicsBody body)
    {
        body.Parked = false;
        _parked--;
    }

    // Room in the shape tables for a few shapes a body, grown by doubling so bodies joining one by one rebuild them rarely.
    private void ReserveShapes(int bodies)
    {
        var expected = 2 * bodies;
        if (expected <= _shapeRoom) return;
        _shapeRoom = 2 * expected;
        _colliders.EnsureCapacity(_shapeRoom);
        _triggerShapes.EnsureCapacity(_shapeRoom);
        _ground.EnsureCapacity(_shapeRoom);
    }

    /// <summary>Takes the object's body out of play now; Jitter2 removes it before the next step.</summary>
    private void Retire(PhysicsBody body)
    {
        _groundStale = true;
        if (body.Parked)
        {
            body.Parked = false;
            _parked--;
        }
        DetachShapes(body);
        if (body.Rigid is { } rigid) rigid.Body = null;
        if (body.Character is { } character) character.Link = null;
        _contacts.Forget(body);
        _byObject.Remove(body.Owner);
        // Left in the list, skipped, and swept out in one pass before the next step: removal keeps the bodies' order.
        body.Retired = true;
        _retired++;
        body.Body.Tag = null;
        _removals.Add(body.Body);
    }

    private void DetachShapes(PhysicsBody body)
    {
        foreach (var collider in body.Colliders)
        {
            if (collider.Shape is { } shape)
            {
                _colliders.Remove(shape);
                _triggerShapes.Remove(shape);
            }
            collider.KeepShapeSpare();
            _triggers.Forget(collider);
        }
        body.Colliders.Clear();
        body.Body.ClearShapes(MassInertiaUpdateMode.Preserve);
    }

    /// <summary>Removals wait until just before a step, so a body is never removed twice or while the world steps.</summary>
    private void FlushRemovals()
    {
        foreach (var body in _removals) _world!.Remove(body);
        _removals.Clear();
        if (_retired == 0) return;
        _bodies.RemoveAll(static b => b.Retired);
        _retired = 0;
    }

    private World CreateWorld()
    {
        var world = new World
        {
            // Sleeping bodies would miss gravity switches and velocity changes; the game's scenes are small.
            AllowDeactivation = false,
            // Jitter2 finds new contacts in the order of a pair table hashed with the process's random seed, and its
            // regular solver works through contacts in the order they were found: two runs of the same level would
            // drift apart in the last bits of a position and then visibly. This solver sorts each group of touching
            // bodies' contacts by shape ids first, so every run steps the same.
            SolveMode = SolveMode.Deterministic,
            Gravity = _gravity.ToJitter(),
            BroadPhaseFilter = new ContactFilter(_triggerShapes, _crowd),
        };
        UseTreeFilter(world);
        return world;
    }
}
