using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JitterBody = Jitter2.Dynamics.RigidBody;

namespace Korvanta.Platform.Physics;

/// <summary>
/// Keeps bodies whose state is not a finite number, or has run far beyond any level, out of Jitter2's step: the
/// library asserts on NaN deep inside its collision tests, and a body a trillion units out overflows them. Such a
/// state comes from a behaviour's bug (a velocity divided by zero, a force of 1e38), so it is the body that goes, not
/// the game. Checked just before each step, before bodies take their transforms' placement: the placement a
/// behaviour gave the transform, and the body's own motion and placement; forces as they are added.
/// </summary>
internal sealed class StateGuard
{
    // Far beyond any level and any throw, far below where the library's sums overflow a float.
    private const float MaxDistance = 1e6f;
    private const float MaxSpeed = 1e5f;
    private const float MaxForce = 1e12f;

    private readonly List<PhysicsBody> _unsound = [];

    public void Reserve(int bodies) => _unsound.EnsureCapacity(bodies);

    /// <summary>The bodies the step now running must not see, found as it placed the others.</summary>
    public List<PhysicsBody> Unsound => _unsound;

    /// <summary>Whether the next step may see the body: the placement its transform gives it and its own state are sound.</summary>
    public static bool IsSound(Vector3 position, Quaternion rotation, ref RigidBodyData data) =>
        Within(position.ToJitter(), MaxDistance) && IsFinite(rotation.ToJitter())
        && Within(data.Position, MaxDistance) && IsFinite(data.Orientation)
        && Within(data.Velocity, MaxSpeed) && Within(data.AngularVelocity, MaxSpeed);

    /// <summary>
    /// Whether the force and torque the body has gathered for its next step are sound: checked as a force is added,
    /// the one way they change, so that the pass before each step need not read them from every body.
    /// </summary>
    public static bool IsSoundForce(JitterBody body) => Within(body.Force, MaxForce) && Within(body.Torque, MaxForce);

    // Written so that NaN fails: every comparison with it is false.
    private static bool Within(JVector v, float limit) =>
        Math.Abs(v.X) <= limit && Math.Abs(v.Y) <= limit && Math.Abs(v.Z) <= limit;

    private static bool IsFinite(JQuaternion q) =>
        float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W);
}
