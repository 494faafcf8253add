/*
 * Copies vectors and quaternions component by component between Jitter2 and System.Numerics,
 * without changing axes or scale.
 */
using System.Numerics;
using Jitter2.LinearMath;

namespace Wavefall.Bench.Frame;

internal static class Conversions
{
    public static JVector ToJitter(this Vector3 v) => new(v.X, v.Y, v.Z);

    public static Vector3 ToNumerics(this JVector v) => new(v.X, v.Y, v.Z);

    public static Quaternion ToNumerics(this JQuaternion q) => new(q.X, q.Y, q.Z, q.W);
}
