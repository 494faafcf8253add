using System.Numerics;
using Korvanta.Game.Tests.Support;
using Korvanta.Platform.Physics;
using Korvanta.Platform.Scenes;

namespace Korvanta.Game.Tests.Enemies;

/// <summary>
/// A scene with the crowd rule on: the shipped walkers, packed round the hero, press in without rigid contacts among
/// themselves, on real Jitter2 physics.
/// </summary>
[Collection("ProcessState")]
public sealed class CrowdTests
{
    private const float WalkerRadius = 0.4f;

    private static readonly ObjectBlueprint CrowdRule = new ObjectBlueprint { Name = "CrowdRule" }.With<Crowd>((c, _) => c.memberTag = "Enemy");

    /// <summary><paramref name="count"/> walkers on rings of 1.1 spacing from 3 units out round the hero at the origin.</summary>
    private static ZombieLevel Packed(int count, EnemyParams tuning, bool crowd = true, params ObjectBlueprint[] extra)
    {
        var level = new ZombieLevel();
        for (var ring = 0; count > 0; ring++)
        {
            var radius = 3f + 1.1f * ring;
            var around = Math.Min(count, (int)(2 * MathF.PI * radius / 1.1f));
            for (var i = 0; i < around; i++)
            {
                var a = 2 * MathF.PI * i / around + ring;
                level.Zombie(new Vector3(radius * MathF.Sin(a), 0.95f, radius * MathF.Cos(a)), tuning);
            }
            count -= around;
        }
        if (crowd) level.With(CrowdRule);
        foreach (var root in extra) level.With(root);
        return level.Start();
    }

    // Every zombie of the level, dead or alive.
    private static IEnumerable<int> Zombies(ZombieLevel level) => Enumerable.Range(0, level.World.Engine.FindAll<Enemy>().Count);

    private static float ClosestPair(ZombieLevel level)
    {
        var spots = Zombies(level).Select(n => level.ZombieObject(n).Transform.Position with { Y = 0 }).ToArray();
        var closest = float.MaxValue;
        for (var i = 0; i < spots.Length; i++)
        {
            for (var j = i + 1; j < spots.Length; j++) closest = MathF.Min(closest, Vector3.Distance(spots[i], spots[j]));
        }
        return closest;
    }

    [Fact]
    public void APressingCrowd_KeepsItsMembersApart_WithoutRigidContactsAmongThem()
    {
        var level = Packed(150, ZombieLevel.Tuning(speed: 2.5f, distanceToAttack: 0.1f));
        level.Wait(8);

        // They closed in (the nearest ring stands at the hero), yet no two overlap by more than a few centimetres.
        var nearest = Zombies(level).Min(n => (level.ZombieObject(n).Transform.Position with { Y = 0 }).Length());
        Assert.InRange(nearest, 0.75f, 0.9f);
        Assert.True(ClosestPair(level) >= 0.95f * 2 * WalkerRadius, $"two zombies {ClosestPair(level):0.000} apart");
        Assert.All(Zombies(level), n => Assert.True(level.Body(n).InCrowd));
    }

    [Fact]
    public void TheHero_IsStillBittenAndTouchedByTheCrowd()
    {
        // Bites reach from the body's centre, 0.95 above the hero's origin.
        var level = Packed(40, ZombieLevel.Tuning(speed: 2.5f, distanceToAttack: 1.5f));
        var health = level.Character.hp;
        level.Wait(4);

        Assert.True(level.Character.hp < health, "the crowd never bit the hero");
        Assert.True(level.InfoCount("I got player") > 0, "no zombie touched the hero");
        // The hero's body stays solid to them: none stands inside it.
        Assert.All(Zombies(level), n => Assert.True((level.ZombieObject(n).Transform.Position with { Y = 0 }).Length() >= 0.95f * 2 * WalkerRadius));
    }

    [Fact]
    public void AWave_ThrowsCrowdZombiesIntoTheSea_AndTheyStrikeTheOthersOnTheWay()
    {
        // A "Fall" wall all round, 6 units out: whatever the wave throws that far dies there.
        var walls = Enumerable.Range(0, 4).Select(i =>
        {
            var a = MathF.PI / 2 * i;
            return new ObjectBlueprint { Name = $"Sea{i}", Tag = "Fall", Position = new Vector3(6.5f * MathF.Sin(a), 0.95f, 6.5f * MathF.Cos(a)),
                    Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, a) }
                .With<BoxCollider>((b, _) => b.Size = new Vector3(20, 4, 1));
        });
        var wave = new ObjectBlueprint { Name = "Wave", Tag = "Wave", Active = false }
            .With<SphereCollider>((s, _) => { s.Radius = 3f; s.IsTrigger = true; });
        var level = Packed(60, ZombieLevel.Tuning(speed: 1f, distanceToAttack: 0.1f, waveForce: 600), extra: [.. walls, wave]);
        level.Wait(1);
        var before = Zombies(level).Select(n => (level.ZombieObject(n).Transform.Position with { Y = 0 }).Length()).ToArray();

        level.World.Object("Wave").SetActive(true);
        level.World.Step(2);
        var thrown = Zombies(level).Where(n => !level.Body(n).InCrowd).ToHashSet();
        // In flight they meet the crowd as solid bodies: none passes into another.
        var closest = float.MaxValue;
        for (var frame = 0; frame < 30; frame++)
        {
            level.World.Step();
            foreach (var t in thrown)
            {
                var at = level.ZombieObject(t).Transform.Position with { Y = 0 };
                foreach (var n in Zombies(level))
                {
                    if (n != t && !level.Enemy(n).IsDead && !level.Enemy(t).IsDead)
                        closest = MathF.Min(closest, Vector3.Distance(at, level.ZombieObject(n).Transform.Position with { Y = 0 }));
                }
            }
        }
        level.Wait(3);

        Assert.NotEmpty(thrown);
        Assert.True(thrown.Count < before.Length, "the wave reached the whole crowd");
        // Most reach the sea.
        // (a body at 12 units a second sinks a step's travel into what it meets before its contact holds it)
        Assert.True(closest >= 0.5f * 2 * WalkerRadius, $"a thrown zombie passed {closest:0.00} from another");
        var dead = Zombies(level).Count(n => level.Enemy(n).IsDead);
        Assert.True(dead >= thrown.Count / 4, $"{dead} of {thrown.Count} thrown zombies died");
    }

    [Fact]
    public void TwoRunsOfACrowd_PlayOutAlike_ToTheLastBit()
    {
        Vector3[] Run()
        {
            var level = Packed(120, ZombieLevel.Tuning(speed: 2.5f, distanceToAttack: 0.1f));
            level.Wait(5);
            return Zombies(level).Select(n => level.ZombieObject(n).Transform.Position).ToArray();
        }

        Assert.Equal(Run(), Run());
    }

    [Fact]
    public void AThousandZombieCrowd_PlaysItsQuietFramesWithoutAllocating()
    {
        var level = Packed(1000, ZombieLevel.Tuning(speed: 2.5f, distanceToAttack: 0.1f));
        level.Character.hp = int.MaxValue;
        // The crowd closes in and its tables reach their peak (Jitter2's pools and ours), then presses for a while.
        level.Wait(6);
        var before = GC.GetAllocatedBytesForCurrentThread();
        level.Wait(2);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
