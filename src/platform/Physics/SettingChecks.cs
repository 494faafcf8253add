using System.Numerics;

namespace Korvanta.Platform.Physics;

/// <summary>Checks for physics settings that Jitter2 would otherwise take and misbehave with.</summary>
internal static class SettingChecks
{
    public static float Positive(float value, string name) =>
        value > 0 && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(name, value, $"{name} must be a positive number.");

    public static Vector3 Positive(Vector3 value, string name)
    {
        Positive(value.X, name);
        Positive(value.Y, name);
        Positive(value.Z, name);
        return value;
    }
}
