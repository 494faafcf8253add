/*
 * Runs a crowd of capsules, a static sphere trigger and a kinematic character directly on a
 * Jitter2 world, with sizes, homes and motion taken from CrowdMotion. The constructor builds every
 * body; each Frame call then sets velocities from the positions the previous call read back, moves
 * the character, steps the world and counts new entries into the trigger. PushOut and
 * TriggerOverlaps share the _candidates list, and each clears it before its own query, so neither
 * may run inside the other.
 */
using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JitterBody = Jitter2.Dynamics.RigidBody;

namespace Wavefall.Bench.Frame;

/// <summary>
/// The yardstick: the same bodies straight in a Jitter2 world, stepped the plain way. Each frame it writes the
/// same velocities, steps once, reads every capsule's placement back, runs the same overlap test for the sphere
/// trigger (tree query, then an exact overlap per candidate, entries = now − before) and moves the kinematic
/// character as the engine's does: a push-out query, a capsule sweep toward its target and one down to the ground.
/// </summary>
public sealed class BareCrowd
{
    private readonly World _world;
    private readonly JitterBody[] _capsules;
    private readonly Vector3[] _homes;
    private readonly Vector3[] _positions;
    private readonly Quaternion[] _rotations;
    private readonly JitterBody _trigger;
    private readonly SphereShape _sphere;
    private readonly JitterBody _character;
    private readonly CapsuleShape _characterShape;
    private readonly List<IDynamicTreeProxy> _candidates = [];
    private readonly DynamicTree.SweepCastFilterPre _notDynamic;
    /// <summary>
    /// Shapes that overlapped the trigger at the end of the last frame. TriggerOverlaps fills _now,
    /// compares it with this set and then swaps the two, so no set is allocated per frame.
    /// </summary>
    private HashSet<RigidBodyShape> _inside = [];
    private HashSet<RigidBodyShape> _now = [];
    private double _time;

    public BareCrowd(int count)
    {
        // Created only to read the engine's default mass and damping, which the capsules below
        // take over.
        var defaults = new Korvanta.Platform.Physics.RigidBody();
        // With deactivation off, a settled capsule is still simulated, so the cost of a frame does
        // not fall as the crowd comes to rest.
        _world = new World { AllowDeactivation = false, Gravity = new JVector(0, -9.81f, 0), SolveMode = SolveMode.Deterministic };
        var ground = _world.CreateRigidBody();
        ground.AddShape(new BoxShape(CrowdMotion.GroundSize, 1, CrowdMotion.GroundSize), MassInertiaUpdateMode.Preserve);
        // The box is 1 thick, so a centre at -0.5 puts its top at y = 0.
        ground.Position = new JVector(0, -0.5f, 0);
        ground.MotionType = MotionType.Static;

        _sphere = new SphereShape(CrowdMotion.TriggerRadius(0));
        _trigger = _world.CreateRigidBody();
        _trigger.AddShape(_sphere, MassInertiaUpdateMode.Preserve);
        _trigger.Position = new JVector(0, 1, 0);
        _trigger.MotionType = MotionType.Static;
        // Keeps the sphere out of every collision pair, so the step never makes it push anything;
        // TriggerOverlaps finds its overlaps instead.
        _world.BroadPhaseFilter = new SkipShape(_sphere);

        // The shape takes the length of the straight part, so both round ends come off the height:
        // 1.8 - 2 * 0.4 = 1.0.
        _characterShape = new CapsuleShape(CrowdMotion.CharacterRadius, CrowdMotion.CapsuleHeight - 2 * CrowdMotion.CharacterRadius);
        _character = _world.CreateRigidBody();
        _character.AddShape(_characterShape, MassInertiaUpdateMode.Preserve);
        _character.Position = CrowdMotion.CharacterPosition(0).ToJitter();
        _character.MotionType = MotionType.Kinematic;
        _character.AffectedByGravity = false;
        // Leaves only static and kinematic obstacles, so the character ignores the capsules. Its
        // own body and the trigger sphere are not dynamic either and have to be excluded by name.
        _notDynamic = proxy => proxy is RigidBodyShape s && s.RigidBody != _character && s != _sphere && s.RigidBody.MotionType != MotionType.Dynamic;

        _capsules = new JitterBody[count];
        _homes = new Vector3[count];
        _positions = new Vector3[count];
        _rotations = new Quaternion[count];
        for (var i = 0; i < count; i++)
        {
            var body = _world.CreateRigidBody();
            body.AddShape(new CapsuleShape(CrowdMotion.CapsuleRadius, CrowdMotion.CapsuleHeight - 2 * CrowdMotion.CapsuleRadius), MassInertiaUpdateMode.Preserve);
            _homes[i] = CrowdMotion.Home(i, count);
            body.Position = _homes[i].ToJitter();
            // The first Frame reads positions before any step has run, so they start at the homes.
            _positions[i] = _homes[i];
            body.SetMassInertia(defaults.Mass);
            body.Damping = (defaults.LinearDamping, defaults.AngularDamping);
            // Turning is allowed about the vertical axis only, which keeps the capsules upright.
            body.AllowedMotion = MotionAxes.Linear | MotionAxes.AngularY;
            _capsules[i] = body;
        }
    }

    public int Entered { get; private set; }

    public void Frame()
    {
        for (var i = 0; i < _capsules.Length; i++)
        {
            var body = _capsules[i];
            // The body's own vertical speed is passed back in; replacing it would cancel the fall
            // gravity has built up.
            body.Velocity = CrowdMotion.Velocity(_positions[i], _homes[i], body.Velocity.Y).ToJitter();
        }
        _sphere.Radius = CrowdMotion.TriggerRadius(_time);
        MoveCharacter();

        _world.Step(CrowdMotion.Step, multiThread: false);
        _time += CrowdMotion.Step;

        for (var i = 0; i < _capsules.Length; i++)
        {
            _positions[i] = _capsules[i].Position.ToNumerics();
            _rotations[i] = _capsules[i].Orientation.ToNumerics();
        }
        TriggerOverlaps();
    }

    // As the engine's character moves: out of what it is inside (or closer to than its skin), a sweep toward the
    // target a skin further, and a short one down to find the ground.
    private void MoveCharacter()
    {
        var from = _character.Position;
        var at = PushOut(from);
        var target = CrowdMotion.CharacterPosition(_time + CrowdMotion.Step).ToJitter();
        var move = target - at;
        var distance = move.Length();
        // Guards the division below when the character already stands on its target.
        if (distance > 1e-6f)
        {
            var direction = move * (1f / distance);
            if (_world.DynamicTree.SweepCastCapsule(_characterShape.Radius, _characterShape.Length / 2, JQuaternion.Identity, at, direction, distance + Skin,
                    _notDynamic, null, out _, out _, out _, out _, out var lambda))
                target = at + direction * MathF.Min(lambda, distance);
        }
        // All results are discarded: the probe adds its cost to the frame but does not change the
        // motion.
        _world.DynamicTree.SweepCastCapsule(_characterShape.Radius, _characterShape.Length / 2, JQuaternion.Identity, target, new JVector(0, -1, 0), Skin + 0.05f,
            _notDynamic, null, out _, out _, out _, out _, out _);
        // The step itself carries the body, so the displacement becomes a speed: 0.096 in a 0.02
        // step is 4.8. Measuring from the starting point, not from the pushed-out one, keeps the
        // push-out in the movement.
        _character.Velocity = (target - from) * (1f / CrowdMotion.Step);
    }

    private const float Skin = 0.02f;

    /// <summary>
    /// Moves the point away from each obstacle until a gap of Skin remains; later candidates are
    /// tested from the already corrected point. A penetration of 0.01 moves it by 0.03, while a gap
    /// of 0.01, reported as -0.01, moves it by 0.01.
    /// </summary>
    private JVector PushOut(JVector at)
    {
        _characterShape.CalculateBoundingBox(JQuaternion.Identity, at, out JBoundingBox box);
        var margin = new JVector(Skin, Skin, Skin);
        box = new JBoundingBox(box.Min - margin, box.Max + margin);
        _candidates.Clear();
        _world.DynamicTree.Query(_candidates, box);
        foreach (var proxy in _candidates)
        {
            if (!_notDynamic(proxy)) continue;
            var shape = (RigidBodyShape)proxy;
            if (!NarrowPhase.Collision(_characterShape, shape, JQuaternion.Identity, shape.RigidBody.Orientation, at, shape.RigidBody.Position,
                    out _, out _, out var normal, out var penetration) || penetration <= -Skin) continue;
            at -= normal * (penetration + Skin);
        }
        return at;
    }

    /// <summary>
    /// Must run after the step, so that it tests the new placements. The radius never falls below
    /// 1.5 and the centre is 1 above the ground, so the ground itself is inside from the first
    /// frame and adds one entry.
    /// </summary>
    private void TriggerOverlaps()
    {
        _now.Clear();
        var orientation = _trigger.Orientation;
        var position = _trigger.Position;
        _sphere.CalculateBoundingBox(orientation, position, out JBoundingBox box);
        _candidates.Clear();
        _world.DynamicTree.Query(_candidates, box);
        foreach (var proxy in _candidates)
        {
            if (proxy is not RigidBodyShape candidate || candidate == _sphere) continue;
            var other = candidate.RigidBody;
            if (!NarrowPhase.Overlap(_sphere, candidate, orientation, other.Orientation, position, other.Position)) continue;
            // Counts only shapes that were outside last frame: staying inside adds nothing, while
            // leaving and coming back counts again.
            if (_now.Add(candidate) && !_inside.Contains(candidate)) Entered++;
        }
        (_inside, _now) = (_now, _inside);
    }

    private sealed class SkipShape(RigidBodyShape skipped) : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy a, IDynamicTreeProxy b) => a != skipped && b != skipped;
    }
}
