using System.Numerics;
using Korvanta.DataBase;
using Korvanta.Platform.Objects;
using Korvanta.Platform.Physics;

namespace Content.Tests;

/// <summary>Level 2's east ring, whose gap lies off the island's tip: what drops into the gap ends there, and what
/// walks on the shore beside it walks on.</summary>
public sealed class RingDrainTests
{
    private static readonly Vector3 FarWest = new(-17, 0.95f, 0);

    public static TheoryData<int> Rates => new() { 30, 240 };

    /// <summary>Level 2 with every zombie but the first sent to the far end of the island, out of the way.</summary>
    private static (ShippedGame Game, SceneObject Zombie) LevelTwoWithOneZombie(int hz)
    {
        var game = new ShippedGame(scene: 2, frameTime: 1.0 / hz);
        var zombies = game.Engine.FindAll<Enemy>().Select(e => e.Object).OrderBy(o => o.Name).ToList();
        for (var i = 1; i < zombies.Count; i++) zombies[i].Transform.Position = FarWest + new Vector3(0, 0, 3 * i - 6);
        return (game, game.Engine.FindObject("Zombie1")!);
    }

    private static void RunFor(ShippedGame game, double seconds)
    {
        var frames = (int)Math.Ceiling(seconds / game.FrameTime);
        game.Step(frames);
    }

    [Theory]
    [MemberData(nameof(Rates))]
    public void AZombieLodgedOnTheRimOverTheGap_EndsWithinSeconds(int hz)
    {
        var (game, zombie) = LevelTwoWithOneZombie(hz);
        using var _ = game;
        var enemy = zombie.GetComponent<Enemy>()!;
        var before = RemainEnemy.enemyCount;
        // Where a zombie the ring let drop comes to rest: on the shore's rim above the sea, hanging over the gap,
        // its walk pressing it into the island's side.
        zombie.Transform.Position = new Vector3(19.75f, 0.27f, 0);
        zombie.GetComponent<RigidBody>()!.UseGravity = true;

        for (var t = 0.0; t < 3 && enemy.Enabled; t += game.FrameTime) game.Step();

        Assert.False(enemy.Enabled, $"the zombie is still at {zombie.Transform.Position} after 3 s");
        Assert.Equal(before - 1, RemainEnemy.enemyCount);
    }

    [Theory]
    [MemberData(nameof(Rates))]
    public void TheHeroWalkingAlongTheTipBesideTheGap_StaysInPlay(int hz)
    {
        var (game, _) = LevelTwoWithOneZombie(hz);
        using var __ = game;
        game.Engine.FindObject("Zombie1")!.Transform.Position = FarWest;
        var hero = game.Engine.FindObject("Hero")!;
        hero.Transform.Position = new Vector3(18.5f, 0.92f, -2.5f);
        RunFor(game, 0.2);

        game.Engine.Input.SetKey("up", true);
        RunFor(game, 0.8);
        game.Engine.Input.SetKey("up", false);
        RunFor(game, 0.5);

        var at = hero.Transform.Position;
        Assert.True(hero.ActiveInScene, $"the hero left play at {at}");
        Assert.True(at.Z > 1.5f && at.X > 17.5f && at.Y > 0.5f, $"the hero stands at {at}");
    }

    [Theory]
    [MemberData(nameof(Rates))]
    public void AZombieWalkingOnTheShoreBesideTheGap_WalksOn(int hz)
    {
        var (game, zombie) = LevelTwoWithOneZombie(hz);
        using var _ = game;
        var enemy = zombie.GetComponent<Enemy>()!;
        // The hero waits up the island, out of the wave's reach, so the zombie walks from the tip's edge past the gap.
        game.Engine.FindObject("Hero")!.Transform.Position = new Vector3(12, 0.92f, 7);
        var start = new Vector3(19.1f, 0.95f, -1.5f);
        zombie.Transform.Position = start;

        RunFor(game, 2);

        var at = zombie.Transform.Position;
        Assert.True(enemy.Enabled, $"the zombie ended at {at}");
        Assert.True(Vector3.Distance(at, start) > 2 && at.Y > 0.5f, $"the zombie stands at {at}");
    }
}
