using System.Numerics;
using Jitter2.LinearMath;

namespace Korvanta.Platform.Physics;

/// <summary>The one place where Jitter2's math types meet System.Numerics; nothing outside this folder sees Jitter2 types.</summary>
internal static class JitterConversions
{
    public static JVector ToJitter(this Vector3 v) => new(v.X, v.Y, v.Z);

    public static Vector3 ToNumerics(this JVector v) => new(v.X, v.Y, v.Z);

    public static JQuaternion ToJitter(this Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    public static Quaternion ToNumerics(this JQuaternion q) => new(q.X, q.Y, q.Z, q.W);
}
