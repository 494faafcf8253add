using System.Numerics;
using Jitter2.Dynamics;

namespace Korvanta.Platform.Physics;

/// <summary>Moves placements between transforms and Jitter2 bodies around a physics step.</summary>
internal static class PlacementSync
{
    /// <summary>Puts a new body where its object is.</summary>
    public static void Place(PhysicsBody body)
    {
        var transform = body.Owner.Transform;
        body.Body.Position = transform.Position.ToJitter();
        body.Body.Orientation = transform.Rotation.ToJitter();
        Remember(body);
    }

    /// <summary>
    /// Dynamic bodies jump to a placement that game code gave their transform; kinematic ones get the velocity
    /// that brings them to their transform by the end of the step, so they push what they meet; static ones jump.
    /// </summary>
    public static void BeforeStep(PhysicsBody body, float step)
    {
        var transform = body.Owner.Transform;
        var position = transform.Position;
        var rotation = transform.Rotation;
        var jitter = body.Body;
        if (jitter.MotionType == MotionType.Kinematic)
        {
            jitter.Velocity = ((position - jitter.Position.ToNumerics()) / step).ToJitter();
            jitter.AngularVelocity = default;
            if (rotation != body.SyncedRotation) jitter.Orientation = rotation.ToJitter();
        }
        else
        {
            if (position != body.SyncedPosition) jitter.Position = position.ToJitter();
            // A crowd's member is upright and round about the vertical: its heading is its transform's alone, and
            // left off the body, whose every turn would move its shape in Jitter2's tree.
            if (rotation != body.SyncedRotation && !body.InCrowd) jitter.Orientation = rotation.ToJitter();
        }
        body.SyncedPosition = position;
        body.SyncedRotation = rotation;
    }

    /// <summary>Dynamic bodies write where the step took them.</summary>
    public static void AfterStep(PhysicsBody body)
    {
        if (body.Body.MotionType != MotionType.Dynamic) return;
        var transform = body.Owner.Transform;
        transform.Position = body.Body.Position.ToNumerics();
        if (!body.InCrowd) transform.Rotation = body.Body.Orientation.ToNumerics();
        Remember(body);
    }

    private static void Remember(PhysicsBody body)
    {
        body.SyncedPosition = body.Owner.Transform.Position;
        body.SyncedRotation = body.Owner.Transform.Rotation;
    }
}
