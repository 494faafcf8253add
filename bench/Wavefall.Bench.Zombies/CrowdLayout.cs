using System.Numerics;

namespace Wavefall.Bench.Zombies;

/// <summary>
/// The layout both sides build: a ground slab, a fence of boxes around the hero (so a crowd presses on it
/// without biting), and zombies on rings around it, all upright capsules.
/// </summary>
public static class CrowdLayout
{
    public const float ZombieRadius = 0.4f;
    public const float ZombieHeight = 1.8f;
    public const float ZombieMass = 1f;
    public const float LinearDamping = 0.04f;
    public const float AngularDamping = 0.005f;
    public const float Speed = 150f;
    public const float FenceRadius = 3f;
    public const int FencePosts = 16;
    public static readonly Vector3 GroundSize = new(400, 0.5f, 400);
    public static readonly Vector3 GroundCenter = new(0, -0.25f, 0);
    public static readonly Vector3 PostSize = new(1.3f, 2f, 0.4f);
    public static readonly Vector3 Hero = new(0, 0.95f, 0);

    /// <summary>
    /// Centres of the zombies' capsules: the chase puts them in files on 100 spokes from 80 units out, so
    /// they walk in without touching for the measured frames; the crowd puts them on rings of 1.1 spacing
    /// from 6 units out, so they soon press on the fence.
    /// </summary>
    public static List<Vector3> Zombies(int count, bool chase)
    {
        var spots = new List<Vector3>(count);
        if (chase)
        {
            for (var i = 0; i < count; i++)
            {
                var a = 2 * MathF.PI * (i % 100) / 100;
                var radius = 80f + 1.2f * (i / 100);
                spots.Add(new Vector3(radius * MathF.Sin(a), 0.95f, radius * MathF.Cos(a)));
            }
            return spots;
        }
        for (var ring = 0; spots.Count < count; ring++)
        {
            var radius = 6f + ring * 1.1f;
            var around = (int)(2 * MathF.PI * radius / 1.1f);
            for (var i = 0; i < around && spots.Count < count; i++)
            {
                var a = 2 * MathF.PI * i / around;
                spots.Add(new Vector3(radius * MathF.Sin(a), 0.95f, radius * MathF.Cos(a)));
            }
        }
        return spots;
    }

    /// <summary>The fence posts: position and turn about the vertical axis.</summary>
    public static IEnumerable<(Vector3 At, float Yaw)> Posts()
    {
        for (var i = 0; i < FencePosts; i++)
        {
            var a = 2 * MathF.PI * i / FencePosts;
            yield return (new Vector3(FenceRadius * MathF.Sin(a), 1f, FenceRadius * MathF.Cos(a)), a);
        }
    }
}
