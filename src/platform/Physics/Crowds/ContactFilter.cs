using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2;

namespace Korvanta.Platform.Physics;

/// <summary>
/// The pairs Jitter2 tests for contact: none with a trigger shape (triggers only report overlaps), and none between
/// two members of a crowd (<see cref="CrowdSeparation"/> keeps them apart). Members' pairs are kept out of Jitter2's
/// tree of potential pairs altogether (<see cref="KeepsPair"/>), so that a packed crowd costs its broad phase little
/// more than a scattered one; a body that leaves the crowd is looked over anew (<see cref="CrowdSeparation"/>).
/// Read-only, so it may run on Jitter2's worker threads.
/// </summary>
internal sealed class ContactFilter(TriggerShapes triggers, CrowdSeparation crowd) : IBroadPhaseFilter
{
    public bool Filter(IDynamicTreeProxy a, IDynamicTreeProxy b)
    {
        if (a is not RigidBodyShape sa || b is not RigidBodyShape sb) return true;
        // Without a crowd no body is a member: its pairs are not asked after their bodies' records, which every pair
        // of a busy scene would pay for each step.
        if (crowd.Tag is not null && BothMembers(sa, sb)) return false;
        return !triggers.Contains(sa) && !triggers.Contains(sb);
    }

    /// <summary>The tree's own rule (two shapes of one body never pair), and no pair of two crowd members.</summary>
    public static bool KeepsPair(IDynamicTreeProxy a, IDynamicTreeProxy b) =>
        World.DefaultDynamicTreeFilter(a, b) && !(a is RigidBodyShape sa && b is RigidBodyShape sb && BothMembers(sa, sb));

    private static bool BothMembers(RigidBodyShape a, RigidBodyShape b) =>
        a.RigidBody.Tag is PhysicsBody { InCrowd: true } && b.RigidBody.Tag is PhysicsBody { InCrowd: true };
}
