using System.Numerics;

namespace Korvanta.Platform.Physics;

/// <summary>
/// Checks for physics settings that Jitter2 would otherwise take and misbehave with: the same bounds that content is
/// held to where it is written, for values that code sets in play.
/// </summary>
internal static class SettingChecks
{
    /// <summary>A collider's size, radius or height.</summary>
    public static float Size(float value, string name) => Within(value, Collider.MinSize, Collider.MaxSize, name);

    public static Vector3 Size(Vector3 value, string name)
    {
        Size(value.X, name);
        Size(value.Y, name);
        Size(value.Z, name);
        return value;
    }

    // NaN fails both comparisons and so is refused too.
    public static float Within(float value, double min, double max, string name) =>
        value >= min && value <= max ? value : throw new ArgumentOutOfRangeException(name, value, $"{name} must be a number from {min} to {max}.");
}
