using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Numerics;
using Jitter2.Dynamics;
using Korvanta.Platform.Frame;
using JitterBody = Jitter2.Dynamics.RigidBody;

namespace Korvanta.Platform.Physics;

/// <summary>
/// Turns contact starts and ends into collision-start callbacks, one per pair of bodies. Jitter2 raises its events
/// inside the step, so they are only recorded there and dispatched after it. A pair that loses contact for a
/// step or two (a body sliding on the ground) does not start again.
/// </summary>
internal sealed class ContactTracker
{
    /// <summary>Steps a pair must stay apart before touching again counts as a new start.</summary>
    public const int DebounceSteps = 2;

    // Keyed with a comparer of our own, made with the table: the runtime's default one is made on its first use in the
    // process, which would be the first contact to end in play.
    private readonly Dictionary<(ulong, ulong), PairState> _pairs = new(PairKeys.Comparer);
    // Each body's own pairs, so that removing or reshaping one costs its contacts, not every pair.
    private readonly Dictionary<ulong, List<(ulong, ulong)>> _pairsOf = [];
    // Pairs that stopped touching; once past the debounce they are dropped, so the table holds only live contacts.
    private readonly List<(ulong, ulong)> _ended = [];
    private readonly List<PendingStart> _pending = [];
    private readonly List<PendingStart> _dispatching = [];
    private readonly Dictionary<CharacterBody, HashSet<PhysicsBody>> _characterTouches = [];
    private HashSet<PhysicsBody> _touchingNow = [];
    // Lists of pairs of bodies that left, kept for bodies that join later (an effect, a respawned planet).
    private readonly Stack<List<(ulong, ulong)>> _spareLists = new();
    private readonly List<ulong> _hubs = [];

    /// <summary>The index of the physics step that is running or was run last.</summary>
    public long Step { get; set; }

    /// <summary>
    /// A body joined the world: its list of pairs is made now, and the tables are sized for a few contacts a body,
    /// so that contacts starting in play (a crowd forming) add records without allocating.
    /// </summary>
    public void Track(PhysicsBody body)
    {
        PairsOf(body.Body.RigidBodyId);
        var expected = _pairsOf.Count * ContactsPerBody;
        // Grown by doubling, so bodies joining one by one do not rebuild the tables each time.
        if (expected <= _reserved) return;
        _reserved = expected * 2;
        expected = _reserved;
        _pairs.EnsureCapacity(expected);
        _ended.EnsureCapacity(expected);
        _pending.EnsureCapacity(expected);
        _dispatching.EnsureCapacity(expected);
        _spareLists.EnsureCapacity(_pairsOf.Count);
        foreach (var hub in _hubs) RoomAtHub(hub);
    }

    /// <summary>
    /// A body that never moves (the ground, the sea) can touch every body at once, as a crowd is thrown into the sea, and
    /// a character can have a crowd round it:
    /// its list of pairs has room for all of them, kept up as bodies join.
    /// </summary>
    public void Hub(PhysicsBody body)
    {
        var id = body.Body.RigidBodyId;
        if (!_hubs.Contains(id)) _hubs.Add(id);
        RoomAtHub(id);
    }

    private void RoomAtHub(ulong id)
    {
        if (_pairsOf.TryGetValue(id, out var keys) && keys.Capacity < _pairsOf.Count) keys.EnsureCapacity(_pairsOf.Count);
    }

    private const int ContactsPerBody = 8;
    private int _reserved;

    /// <summary>Bytes our callbacks allocated during the running step, so that the library's own are told apart.</summary>
    public long CallbackBytes { get; set; }

    /// <summary>Jitter2's BeginCollide or EndCollide, with what our handling allocates counted as ours.</summary>
    public void Measured(JitterBody self, Arbiter arbiter, bool begins)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        if (begins) OnBegin(self, arbiter);
        else OnEnd(self, arbiter);
        CallbackBytes += GC.GetAllocatedBytesForCurrentThread() - before;
    }

    /// <summary>Jitter2's BeginCollide of <paramref name="self"/>; both bodies raise it, so only the first body's counts.</summary>
    public void OnBegin(JitterBody self, Arbiter arbiter)
    {
        if (self != arbiter.Body1 || arbiter.Body1.Tag is not PhysicsBody a || arbiter.Body2.Tag is not PhysicsBody b) return;
        ref var contact = ref arbiter.Handle.Data.Contact0;
        var point = (arbiter.Body1.Position + contact.RelativePosition1).ToNumerics();
        Begin(a, b, point, contact.Normal.ToNumerics());
    }

    public void OnEnd(JitterBody self, Arbiter arbiter)
    {
        if (self != arbiter.Body1 || arbiter.Body1.Tag is not PhysicsBody a || arbiter.Body2.Tag is not PhysicsBody b) return;
        End(a, b);
    }

    /// <summary>A character body joined: its sets of what it touches are sized now, not at its first steps on the ground and into a wall.</summary>
    public void TrackCharacter(CharacterBody body)
    {
        if (!_characterTouches.ContainsKey(body)) _characterTouches[body] = new HashSet<PhysicsBody>(ContactsPerBody);
        _touchingNow.EnsureCapacity(ContactsPerBody);
    }

    /// <summary>
    /// What a character's last move touched. Jitter2 reports nothing between a kinematic body and static or
    /// kinematic ones, so those touches come from the character's own sweeps; dynamic bodies report themselves.
    /// </summary>
    public void CharacterTouched(PhysicsBody character, CharacterBody body, List<SweepHit> hits)
    {
        if (!_characterTouches.TryGetValue(body, out var before)) before = [];
        var now = _touchingNow;
        now.Clear();
        foreach (var hit in hits)
        {
            if (hit.Body.IsDynamic || hit.Body == character || !now.Add(hit.Body)) continue;
            if (!before.Contains(hit.Body)) Begin(character, hit.Body, hit.Point, -hit.SurfaceNormal);
        }
        foreach (var gone in before)
        {
            if (!now.Contains(gone)) End(character, gone);
        }
        _characterTouches[body] = now;
        _touchingNow = before;
    }

    /// <summary>Runs the collision-start hooks of this step's new contacts, on both objects of each pair.</summary>
    public void Dispatch(Lifecycle lifecycle)
    {
        DropSettledPairs();
        _dispatching.Clear();
        _dispatching.AddRange(_pending);
        _pending.Clear();
        // Jitter2 reports starts in the order of its own pair tables; dispatching in the bodies' creation order
        // makes two zombies falling in one step die (and spawn their splashes) in the same order every run.
        CreationOrder.Sort(_dispatching, ByCreation);
        foreach (var start in _dispatching)
        {
            // A hook of an earlier pair may have destroyed either side: destroyed objects count as absent at once.
            if (Live(start.A) && start.B.ReportedCollider is { } ofB)
                lifecycle.CollisionStarted(start.A.Owner, ofB, start.Point, -start.NormalFromAToB);
            if (Live(start.B) && Live(start.A) && start.A.ReportedCollider is { } ofA)
                lifecycle.CollisionStarted(start.B.Owner, ofA, start.Point, start.NormalFromAToB);
        }
    }

    /// <summary>Drops every record of a body leaving the world (Jitter2 raises no end events on removal).</summary>
    public void Forget(PhysicsBody body)
    {
        var id = body.Body.RigidBodyId;
        _hubs.Remove(id);
        if (_pairsOf.Remove(id, out var keys))
        {
            foreach (var key in keys)
            {
                _pairs.Remove(key);
                var partner = key.Item1 == id ? key.Item2 : key.Item1;
                if (_pairsOf.TryGetValue(partner, out var theirs)) PairKeys.Remove(theirs, key);
            }
            keys.Clear();
            _spareLists.Push(keys);
        }
        for (var i = _pending.Count - 1; i >= 0; i--)
        {
            if (_pending[i].A == body || _pending[i].B == body) _pending.RemoveAt(i);
        }
        if (body.Character is { } character) _characterTouches.Remove(character);
        foreach (var (_, touches) in _characterTouches) touches.Remove(body);
    }

    /// <summary>
    /// The body's shapes were rebuilt: Jitter2 drops their contacts without end events and makes new ones, which
    /// are the same touches, so its pairs count as having just ended.
    /// </summary>
    public void Reshaped(PhysicsBody body)
    {
        if (!_pairsOf.TryGetValue(body.Body.RigidBodyId, out var keys)) return;
        foreach (var key in keys)
        {
            ref var state = ref CollectionsMarshal.GetValueRefOrNullRef(_pairs, key);
            if (state.Touching == 0) continue;
            state.Touching = 0;
            state.LastEnd = Step;
            _ended.Add(key);
        }
    }

    private void Begin(PhysicsBody a, PhysicsBody b, Vector3 point, Vector3 normalFromAToB)
    {
        var key = Key(a, b);
        ref var state = ref CollectionsMarshal.GetValueRefOrAddDefault(_pairs, key, out var existed);
        if (!existed)
        {
            state.LastEnd = long.MinValue / 2;
            PairsOf(key.Item1).Add(key);
            PairsOf(key.Item2).Add(key);
        }
        state.Touching++;
        // Further shape pairs of the same two bodies, or a flicker right after an end, are the same contact.
        if (state.Touching > 1 || Step - state.LastEnd <= DebounceSteps) return;
        _pending.Add(new PendingStart(a, b, point, normalFromAToB));
    }

    private void End(PhysicsBody a, PhysicsBody b)
    {
        var key = Key(a, b);
        ref var state = ref CollectionsMarshal.GetValueRefOrNullRef(_pairs, key);
        if (Unsafe.IsNullRef(ref state) || state.Touching == 0) return;
        state.Touching--;
        if (state.Touching > 0) return;
        state.LastEnd = Step;
        _ended.Add(key);
    }

    private void DropSettledPairs()
    {
        var kept = 0;
        for (var i = 0; i < _ended.Count; i++)
        {
            var key = _ended[i];
            ref var state = ref CollectionsMarshal.GetValueRefOrNullRef(_pairs, key);
            if (Unsafe.IsNullRef(ref state) || state.Touching > 0) continue;
            if (Step - state.LastEnd <= DebounceSteps)
            {
                _ended[kept++] = key;
                continue;
            }
            _pairs.Remove(key);
            if (_pairsOf.TryGetValue(key.Item1, out var first)) PairKeys.Remove(first, key);
            if (_pairsOf.TryGetValue(key.Item2, out var second)) PairKeys.Remove(second, key);
        }
        _ended.RemoveRange(kept, _ended.Count - kept);
    }

    private List<(ulong, ulong)> PairsOf(ulong id)
    {
        if (!_pairsOf.TryGetValue(id, out var keys))
            _pairsOf[id] = keys = _spareLists.Count > 0 ? _spareLists.Pop() : new List<(ulong, ulong)>(ContactsPerBody);
        return keys;
    }

    private static bool Live(PhysicsBody body) => !body.Owner.IsDestroyed && body.Body.Tag == body;

    private static (ulong, ulong) Key(PhysicsBody a, PhysicsBody b)
    {
        ulong x = a.Body.RigidBodyId, y = b.Body.RigidBodyId;
        return x < y ? (x, y) : (y, x);
    }

    private struct PairState
    {
        public int Touching;
        public long LastEnd;
    }

    private readonly record struct PendingStart(PhysicsBody A, PhysicsBody B, Vector3 Point, Vector3 NormalFromAToB)
    {
        // Bodies are numbered as they are made, which follows the objects' creation order.
        public ulong First => A is null ? 0 : Math.Min(A.Body.RigidBodyId, B.Body.RigidBodyId);

        public ulong Second => A is null ? 0 : Math.Max(A.Body.RigidBodyId, B.Body.RigidBodyId);
    }

    private static readonly Comparison<PendingStart> ByCreation = static (x, y) =>
        x.First != y.First ? x.First.CompareTo(y.First) : x.Second.CompareTo(y.Second);
}
