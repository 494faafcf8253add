using System.Numerics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JitterBody = Jitter2.Dynamics.RigidBody;

namespace Wavefall.Bench.Zombies;

/// <summary>
/// The plainest way to play the same crowd: one Jitter2 world with the same bodies, and per frame the same
/// work the zombies do (turn toward the hero, write velocity = direction × speed × frame time), then the
/// same fixed 0.02 s steps from an accumulator.
/// </summary>
public sealed class BareJitterLoop : IDisposable
{
    // The game's world settings: no sleeping, and the solver that repeats run after run.
    private readonly World _world = new() { AllowDeactivation = false, Gravity = new JVector(0, -9.81f, 0), SolveMode = SolveMode.Deterministic };
    private readonly List<JitterBody> _zombies = [];
    private readonly List<Quaternion> _headings = [];
    private double _accumulator;

    public BareJitterLoop(int count, bool chase)
    {
        Static(new BoxShape(ToJ(CrowdLayout.GroundSize)), CrowdLayout.GroundCenter, 0);
        foreach (var (at, yaw) in CrowdLayout.Posts()) Static(new BoxShape(ToJ(CrowdLayout.PostSize)), at, yaw);
        foreach (var at in CrowdLayout.Zombies(count, chase))
        {
            var body = _world.CreateRigidBody();
            body.AddShape(new CapsuleShape(CrowdLayout.ZombieRadius, CrowdLayout.ZombieHeight - 2 * CrowdLayout.ZombieRadius), MassInertiaUpdateMode.Preserve);
            body.SetMassInertia(CrowdLayout.ZombieMass);
            body.Damping = (CrowdLayout.LinearDamping, CrowdLayout.AngularDamping);
            body.AllowedMotion = MotionAxes.Linear | MotionAxes.AngularY;
            body.AffectedByGravity = false;
            body.Position = ToJ(at);
            _zombies.Add(body);
            _headings.Add(Quaternion.Identity);
        }
    }

    public void Frame(float seconds)
    {
        for (var i = 0; i < _zombies.Count; i++)
        {
            var body = _zombies[i];
            var to = CrowdLayout.Hero - ToN(body.Position);
            to.Y = 0;
            var length = to.Length();
            if (length <= 0) continue;
            var dir = to / length;
            var look = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(dir.X, dir.Z));
            // Like the game's placement sync, a heading is written only when it changed.
            if (look != _headings[i])
            {
                body.Orientation = new JQuaternion(look.X, look.Y, look.Z, look.W);
                _headings[i] = look;
            }
            body.Velocity = ToJ(dir * CrowdLayout.Speed * seconds);
        }
        _accumulator += seconds;
        while (_accumulator >= 0.02 - 1e-9)
        {
            _world.Step(0.02f, multiThread: false);
            _accumulator -= 0.02;
        }
    }

    /// <summary>The zombies' mean distance from the hero, to check that both sides played the same crowd.</summary>
    public float MeanDistance() => _zombies.Average(b => Vector3.Distance(ToN(b.Position) with { Y = CrowdLayout.Hero.Y }, CrowdLayout.Hero));

    public void Dispose() => _world.Dispose();

    private void Static(RigidBodyShape shape, Vector3 at, float yaw)
    {
        var body = _world.CreateRigidBody();
        body.AddShape(shape, MassInertiaUpdateMode.Preserve);
        body.MotionType = MotionType.Static;
        body.Position = ToJ(at);
        var q = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw);
        body.Orientation = new JQuaternion(q.X, q.Y, q.Z, q.W);
    }

    private static JVector ToJ(Vector3 v) => new(v.X, v.Y, v.Z);

    private static Vector3 ToN(JVector v) => new(v.X, v.Y, v.Z);
}
