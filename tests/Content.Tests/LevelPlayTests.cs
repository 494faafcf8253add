/*
 * Plays the shipped levels to a loss, to a win and into the rings of level 2. The loss runs
 * through GameProgram.Run and is judged by what it leaves behind: the store, the log and the
 * dumped state. The win steps a ShippedGame under an input script, noting the frames of the last
 * death and of the win screen, then goes on to level 2. The ring cases skip the wave and throw one
 * zombie by hand. Alive and RemainEnemy.enemyCount are two counts of the zombies, one taken from
 * the scene and one kept by the game.
 */
using System.Text.Json;
using Korvanta.DataBase;
using Korvanta.Platform.Physics;
using Wavefall.Hosting;

namespace Content.Tests;

/// <summary>The shipped levels played as a new player plays them: with the pointer, from the start screen.</summary>
public sealed class LevelPlayTests : IDisposable
{
    private const string ClickPlay = "5 press Screens/Start/Holder/Play\n6 release Screens/Start/Holder/Play\n";

    private readonly string _data = Directory.CreateTempSubdirectory("wavefall-play-").FullName;

    public void Dispose() => Directory.Delete(_data, recursive: true);

    /// <summary>Rests a finger on the screen long enough to charge, then lifts it, again and again.</summary>
    private static string ChargeAndRelease(int times, int first = 70)
    {
        var lines = new List<string>();
        for (var i = 0; i < times; i++)
        {
            // A cycle is 170 frames, 80 with the finger down and 90 with it up. With first at 20
            // the finger goes down at 20, 190, 360 and so on, and lifts at 100, 270, 440.
            var down = first + 170 * i;
            lines.Add($"{down} down 160 640");
            lines.Add($"{down + 80} up");
        }
        return string.Join('\n', lines) + "\n";
    }

    /// <summary>
    /// A zombie that has fallen is still found but is no longer enabled, so the enabled ones are
    /// those left.
    /// </summary>
    private static int Alive(ShippedGame game) => game.Engine.FindAll<Enemy>().Count(e => e.Enabled);

    [Fact]
    public void StandingStill_OnLevelOne_TheZombiesBiteTheHeroToDefeat()
    {
        var script = Path.Combine(_data, "still.txt");
        File.WriteAllText(script, "# Play, then never touch the screen again\n" + ClickPlay);
        var dump = Path.Combine(_data, "dump.json");

        var status = GameProgram.Run(["--headless", "--frames", "2400", "--data-dir", _data, "--input", script, "--dump", dump,
            "--content", ShippedGame.ContentDir], TextWriter.Null, TextWriter.Null);

        Assert.Equal(0, status);
        using var store = JsonDocument.Parse(File.ReadAllText(Path.Combine(_data, "store.json")));
        // mainData is itself JSON kept as a string, so it takes a second parse. The level must
        // still be 1 after a loss.
        using var record = JsonDocument.Parse(store.RootElement.GetProperty("mainData").GetString()!);
        Assert.Equal(1, record.RootElement.GetProperty("playerLevel").GetInt32());
        // Cuts each line through its first ": ", leaving the bare message. The checks below then
        // compare whole messages, so "2xWave hitted me" cannot pass for "Wave hitted me".
        var messages = File.ReadAllLines(Path.Combine(_data, "wavefall.log")).Select(l => l[(l.IndexOf(": ", StringComparison.Ordinal) + 2)..]).ToList();
        Assert.Contains("scene 1 loaded: scenes/level1.yaml", messages);
        Assert.Contains("Wave hitted me", messages);
        Assert.DoesNotContain("2xWave hitted me", messages);
        Assert.DoesNotContain(messages, m => m.StartsWith("scene 2", StringComparison.Ordinal));
        using var state = JsonDocument.Parse(File.ReadAllText(dump));
        var objects = state.RootElement.GetProperty("objects").EnumerateArray().ToList();
        Assert.Contains(objects, o => o.GetProperty("path").GetString() == "Screens/Lose/Holder" && o.GetProperty("activeInScene").GetBoolean());
        Assert.Contains(objects, o => o.GetProperty("path").GetString() == "Hero" && !o.GetProperty("active").GetBoolean());
    }

    [Fact]
    public void ChargedReleases_WinLevelOne_TheWinScreenFollowsTheLastSplash_AndNextLevelPlaysLevelTwo()
    {
        // The loop below stops at frame 1200, before the release at 1201 completes this click, so
        // the win is examined while level 1 is still loaded.
        const string clickNext = "1200 press Screens/Win/Holder/Next\n1201 release Screens/Win/Holder/Next\n";
        // The first release as level 1's first walker comes into its reach, the next ones once the ring is gold again.
        using var game = new ShippedGame(script: ClickPlay + ChargeAndRelease(5, first: 20) + clickNext);
        // -1 means not seen yet.
        long lastDeath = -1, winShown = -1;
        var storedAtWin = 0;
        while (game.Engine.Time.FrameCount < 1200)
        {
            // Outside level 1 the count is -1, so a scene without zombies is not taken for one
            // whose last zombie has just died.
            var before = game.Engine.Scenes.ActiveBuildIndex == 1 ? Alive(game) : -1;
            game.Step();
            if (before > 0 && Alive(game) == 0) lastDeath = game.Engine.Time.FrameCount;
            if (winShown < 0 && game.Shown("Screens/Win/Holder"))
            {
                winShown = game.Engine.Time.FrameCount;
                // Read in the very frame the win screen appears: the new level must be stored by
                // then, not only once Next is clicked.
                storedAtWin = DataBaseLoader.Player_level;
            }
        }

        Assert.True(lastDeath > 0, "every zombie of level 1 fell into the sea");
        // 2.5 × 60 = 150 frames, with one frame allowed either way.
        Assert.InRange(winShown - lastDeath, 149, 151); // 2.5 s at 60 frames a second
        Assert.Equal(2, storedAtWin);
        // The record is a string inside the store's JSON, so its quotes stand in the file with a
        // backslash before each.
        Assert.Contains("\\\"playerLevel\\\":2", File.ReadAllText(Path.Combine(game.DataDir, "store.json")));
        Assert.Empty(game.Engine.FindAll<Korvanta.Platform.Rendering.EffectLifetime>());

        game.Step(4);

        Assert.Equal(2, game.Engine.Scenes.ActiveBuildIndex);
        Assert.Equal(1, game.Loads(2));
        // The game's count must match level 2's own zombies, with nothing carried over from level
        // 1.
        Assert.Equal(game.Engine.FindAll<Enemy>().Count, RemainEnemy.enemyCount);
    }

    /// <summary>
    /// x and z are where the zombie is put, dx and dz the unit direction it is thrown in: RingEast
    /// starts at x 16 and flies on along +X at 12 units a second.
    /// </summary>
    [Theory]
    [InlineData("RingNorth", 0, 7, 0, 1)]
    [InlineData("RingSouth", 4, -7, 0, -1)]
    [InlineData("RingEast", 16, 0, 1, 0)]
    public void OnLevelTwo_AZombieThrownIntoARing_DropsIntoTheSea(string ring, float x, float z, float dx, float dz)
    {
        using var game = new ShippedGame(scene: 2);
        game.Step();
        var zombie = game.Engine.FindObject("Zombie1")!;
        var enemy = zombie.GetComponent<Enemy>()!;
        var body = zombie.GetComponent<RigidBody>()!;
        zombie.Transform.Position = new System.Numerics.Vector3(x, 0.95f, z);
        // Set by hand together with the velocity, because no wave is cast here to do it.
        enemy.isHitted = true;
        body.Velocity = new System.Numerics.Vector3(dx, 0, dz) * 12; // what a wave gives a walker

        for (var frame = 0; frame < 120 && enemy.Enabled; frame++) game.Step();

        Assert.False(enemy.Enabled);
        Assert.Contains(game.Log.Entries, e => e.Message == "hitRing");
        // It ends below the shore: its feet (0.95 under its centre) under the island's top, in the gap's drain or the sea.
        Assert.True(zombie.Transform.Position.Y < 0.65f, $"the zombie ended at {zombie.Transform.Position}");
        Assert.NotNull(game.Engine.FindObject(ring));
        // Exactly one fewer: the thrown zombie was counted out once, and no other was lost
        // meanwhile.
        Assert.Equal(game.Engine.FindAll<Enemy>().Count - 1, RemainEnemy.enemyCount);
    }
}
