using System.Numerics;
using Jitter2.Dynamics;

namespace Korvanta.Platform.Physics;

/// <summary>Moves placements between transforms and Jitter2 bodies around a physics step.</summary>
internal static class PlacementSync
{
    /// <summary>Puts a new body where its object is.</summary>
    public static void Place(PhysicsBody body)
    {
        var transform = body.Transform;
        body.Body.Position = transform.Position.ToJitter();
        body.Body.Orientation = transform.Rotation.ToJitter();
        body.SyncedPosition = transform.Position;
        body.SyncedRotation = transform.Rotation;
    }

    /// <summary>
    /// Checks the body (see <see cref="StateGuard"/>) and, when it is sound, gives it its transform's placement:
    /// dynamic bodies jump to a placement that game code gave their transform; kinematic ones get the velocity that
    /// brings them to their transform by the end of the step, so they push what they meet; static ones jump. The
    /// transform and the body's data are each read once; the library's object of a body that stays put is not touched. False for an unsound body, which is left as it was.
    /// </summary>
    public static bool BeforeStep(PhysicsBody body, float step)
    {
        var transform = body.Transform;
        var position = transform.Position;
        var rotation = transform.Rotation;
        ref var data = ref body.Data;
        if (body.UnsoundForce || !StateGuard.IsSound(position, rotation, ref data)) return false;
        var jitter = body.Body;
        if (data.MotionType == MotionType.Kinematic)
        {
            jitter.Velocity = ((position - data.Position.ToNumerics()) / step).ToJitter();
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
        return true;
    }

    /// <summary>A dynamic body writes where the step took it to its transform; true for a dynamic body.</summary>
    public static bool AfterStep(PhysicsBody body, out float height)
    {
        ref var data = ref body.Data;
        height = data.Position.Y;
        if (data.MotionType != MotionType.Dynamic) return false;
        var transform = body.Transform;
        transform.Position = data.Position.ToNumerics();
        // What the transform now holds (its rotation normalized), so that a move by game code is told apart.
        body.SyncedPosition = transform.Position;
        // An upright body that did not turn keeps the rotation its transform holds: no game code ran since the pass
        // before the step, so the transform's rotation is still the last one synced.
        var rotation = data.Orientation.ToNumerics();
        if (!body.InCrowd && rotation != body.SyncedRotation)
        {
            transform.Rotation = rotation;
            body.SyncedRotation = transform.Rotation;
        }
        return true;
    }
}
