/*
 * Checks what happens when a zombie lands on a solid surface tagged "Fall", and that its death is
 * counted once. TwoZombies starts a level with one zombie above two such floors and another far
 * away, so a single death leaves the level running. DropBelow then lets the first zombie fall to a
 * given height, and the tests read its components, the label and the effects left behind.
 */
using System.Numerics;
using Korvanta.Game.Tests.Support;
using Korvanta.Platform.Physics;
using Korvanta.Platform.Scenes;

namespace Korvanta.Game.Tests.Enemies;

[Collection("ProcessState")]
public sealed class ZombieDeathTests
{
    private static readonly Vector3 Spot = new(0, 0, 8);

    /// <summary>
    /// The box is 1 thick and centred on the given height, so the floor at -3 spans -3.5 to -2.5
    /// and the one at -12 has its top at -11.5.
    /// </summary>
    private static ObjectBlueprint Floor(string name, float height, bool trigger = false) =>
        new ObjectBlueprint { Name = name, Tag = "Fall", Position = Spot with { Y = height } }
            .With<BoxCollider>((b, _) => { b.Size = new Vector3(4, 1, 4); b.IsTrigger = trigger; });

    /// <summary>Two zombies: the first above a "Fall" floor at -3 (and a second at -12), the other far off; both counted.</summary>
    private static ZombieLevel TwoZombies(bool trigger = false)
    {
        var level = new ZombieLevel().Zombie(Spot).Zombie(new Vector3(0, 0, -30))
            .With(Floor("Sea", -3, trigger)).With(Floor("Deep", -12)).Start();
        // Set after the start because the GameManager instance belongs to the started level; the
        // landing test looks for the burst this provides.
        GameManager.Instance!.ps_Shooting = ShippedContent.Library().Template("templates/effects/death_burst.yaml");
        return level;
    }

    /// <summary>Lets the first zombie drop, as a ring during a hold makes it, until it is below <paramref name="height"/>.</summary>
    private static Vector3 DropBelow(ZombieLevel level, float height)
    {
        // Gravity alone does not do it: the zombie must also count as hit, or the chase would keep
        // setting its velocity.
        level.Body(0).UseGravity = true;
        level.Enemy(0).isHitted = true;
        // Gives up after 300 frames without failing, so the caller's own checks must notice a
        // zombie that never got that low.
        for (var frame = 0; frame < 300 && level.ZombieObject(0).Transform.Position.Y > height; frame++) level.World.Step();
        return level.ZombieObject(0).Transform.Position;
    }

    [Fact]
    public void LandingOnAFallSurface_KillsTheZombie_LeavesItsEffects_AndCountsOnce()
    {
        var level = TwoZombies();
        Assert.Equal("2", level.Label("Enemies"));

        var at = DropBelow(level, -2.6f);
        level.World.Step();

        var enemy = level.Enemy(0);
        Assert.False(enemy.Enabled);
        // With its collider off and gravity still on, the dead zombie sinks through the floor
        // instead of resting on it.
        Assert.False(level.ZombieObject(0).GetComponent<Collider>()!.Enabled);
        Assert.False(enemy.anim!.Enabled);
        Assert.True(level.Body(0).UseGravity);
        Assert.Equal("1", level.Label("Enemies"));
        var splash = level.World.Object("Splash").Transform.Position;
        var burst = level.World.Object("DeathBurst").Transform.Position;
        Assert.Equal(at.X, splash.X, 1);
        Assert.Equal(at.Z, splash.Z, 1);
        // The burst appears one unit above the splash, and both lie where the zombie went down, to
        // one decimal.
        Assert.Equal(splash.Y + 1, burst.Y, 1);
    }

    [Fact]
    public void AZombieThatTouchesFallTwice_ReportsItsDeathOnce()
    {
        var level = TwoZombies();
        DropBelow(level, -5);
        Assert.Equal("1", level.Label("Enemies"));

        // Bring its behaviour and collider back, as content might, and let it land on the deeper floor.
        level.Enemy(0).Enabled = true;
        // Without the collider the zombie would pass the deeper floor untouched, and the second
        // landing would prove nothing.
        level.ZombieObject(0).GetComponent<Collider>()!.Enabled = true;
        DropBelow(level, -11.6f);
        level.World.Step();

        Assert.False(level.Enemy(0).Enabled);
        Assert.Equal("1", level.Label("Enemies"));
        // A second report would have found one zombie left and run the level end, turning the
        // label to "0" and storing level 2.
        Assert.Equal(1, RemainEnemy.enemyCount);
        Assert.NotEqual(2, Korvanta.DataBase.DataBaseLoader.Player_level); // no level end
    }

    /// <summary>
    /// Only a solid contact kills: the same box as a trigger is passed through, with no splash and
    /// no change to the count.
    /// </summary>
    [Fact]
    public void FallingThroughAFallTrigger_DoesNothingToTheZombie()
    {
        var level = TwoZombies(trigger: true);

        DropBelow(level, -6);

        Assert.True(level.Enemy(0).Enabled);
        Assert.True(level.ZombieObject(0).GetComponent<Collider>()!.Enabled);
        Assert.Equal("2", level.Label("Enemies"));
        Assert.Null(level.World.Engine.FindObject("Splash"));
    }
}
