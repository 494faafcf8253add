using System.Numerics;
using Korvanta.Platform.Frame;

namespace Content.Tests;

/// <summary>
/// Zombies dying in a warm level (their splashes and bursts, the count going down, their bodies falling out of the
/// world) keep the frame contract: the effects are copies made ready when the level loaded, reused as they end.
/// </summary>
public sealed class ZombieDeathAllocationTests
{
    [Theory]
    [InlineData(7, 3)]
    [InlineData(8, 3)]
    [InlineData(10, 6)]
    public void ACrowdThrownIntoTheSea_AllocatesNothing_FromTheirDeathsToTheirFallOutOfTheWorld(int level, int thrown)
    {
        using var game = new ShippedGame(scene: level);
        var profiler = new FrameProfiler();
        game.Engine.Profiler = profiler;
        game.Step(FrameProfiler.WarmupFrames + 20);
        var zombies = game.Engine.FindAll<Enemy>().Where(e => e.Enabled).Take(thrown).ToList();
        Assert.Equal(thrown, zombies.Count);
        var deathsBefore = RemainEnemy.enemyCount;

        // Set down in the sea, apart, all in one frame: each dies through its real contact, as a thrown one does.
        for (var i = 0; i < zombies.Count; i++) zombies[i].Transform.Position = new Vector3(-60 + 4 * i, -0.6f, 40);
        // Long enough for the splashes to end and the bodies to sink past the world's floor; the hero holds out that long.
        game.Step(1300);

        Assert.All(zombies, z => Assert.False(z.Enabled));
        Assert.All(zombies, z => Assert.False(z.Object.ActiveInScene));
        Assert.Equal(deathsBefore - thrown, RemainEnemy.enemyCount);
        Assert.True(profiler.SceneChangeFrames > 0, "the deaths changed the scene");
        FrameContract.AssertKept(profiler.Summarize());
    }
}
