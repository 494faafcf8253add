using System.Numerics;

namespace Wavefall.Bench.Frame;

/// <summary>
/// What both loops do to the crowd, computed by the same code so that only the engine around it differs: each
/// capsule circles the centre and is pulled back toward its own spot; the trigger's radius pulses; the character
/// walks a circle.
/// </summary>
public static class CrowdMotion
{
    public const float Step = 0.02f;
    public const float Spacing = 1.5f;
    public const float CapsuleRadius = 0.3f;
    public const float CapsuleHeight = 1.8f;
    public const float CharacterRadius = 0.4f;
    public const float GroundSize = 200f;

    public static Vector3 Home(int index, int count)
    {
        var side = (int)MathF.Ceiling(MathF.Sqrt(count));
        var x = (index % side - side / 2f) * Spacing;
        var z = (index / side - side / 2f) * Spacing;
        return new Vector3(x, CapsuleHeight / 2 + 0.05f, z);
    }

    /// <summary>The horizontal velocity to set this frame; the vertical part stays what gravity made it.</summary>
    public static Vector3 Velocity(Vector3 position, Vector3 home, float verticalVelocity)
    {
        var tangent = new Vector3(-position.Z, 0, position.X);
        var length = tangent.Length();
        var around = length > 1e-4f ? tangent / length * 1.2f : Vector3.Zero;
        var back = (home - position) * 0.8f;
        return new Vector3(around.X + back.X, verticalVelocity, around.Z + back.Z);
    }

    public static float TriggerRadius(double time) => 3f + 1.5f * MathF.Sin((float)time * 2f);

    public static Vector3 CharacterPosition(double time)
    {
        var angle = (float)time * 0.6f;
        return new Vector3(MathF.Cos(angle) * 8f, CapsuleHeight / 2 + 0.1f, MathF.Sin(angle) * 8f);
    }
}
