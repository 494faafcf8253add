/*
 * Plays level 1 from scripts, keys or a simulated newcomer and checks which hint shows on which
 * frame, what is stored as learned, and where the panel stands. What a player has learned is one
 * integer in store.json, a bit per lesson: 1 for walk, 2 for charge, 4 for release, and for a note
 * the bit numbered by its flag. Play records one Look per frame and Changes boils those down to
 * the frames where the hint changed. Tests about stored progress write the store before the game
 * is built, since the first hint is decided from it.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Korvanta.MainMenu;
using Korvanta.Platform.Widgets;
using Lesson = Korvanta.MainMenu.TutorialHints.Lesson;

namespace Content.Tests;

/// <summary>Level 1 teaches the game as it is played: walking, holding still to charge, letting go, and the goal.</summary>
public sealed class TutorialHintsTests : IDisposable
{
    private const string Panel = "Hints/Panel";
    private const string StorePath = "store.json";

    /// <summary>
    /// One temporary folder per test, as xUnit builds a new instance of the class for each; it
    /// serves as data folder or as the parent of several.
    /// </summary>
    private readonly string _data = Directory.CreateTempSubdirectory("wavefall-hints-").FullName;

    // A game given this folder as its own deletes it as it ends.
    public void Dispose()
    {
        if (Directory.Exists(_data)) Directory.Delete(_data, recursive: true);
    }

    // Drags up from the middle for a second and lets go, rests, then holds still well past a full charge.
    private const string MouseLesson = """
        30 down 640 500
        32 move 640 420
        90 up
        160 down 640 500
        300 up
        """;

    /// <summary>
    /// Acts on the same frames as the mouse script, 30, 90, 160 and 300, so one set of frame ranges
    /// can judge both.
    /// </summary>
    private const string KeysLesson = """
        30 key up down
        90 key up up
        160 key space down
        300 key space up
        """;

    /// <summary>
    /// Has to match the frame of the last line in both scripts, since the release hint's end is
    /// measured from it.
    /// </summary>
    private const int LetGoFrame = 300;

    /// <summary>What one frame of play showed.</summary>
    private readonly record struct Look(int Frame, Lesson? Hint, string Text, bool ReleaseReady);

    private static TutorialHints Hints(ShippedGame game) => game.Engine.FindFirst<TutorialHints>()!;

    private static CharacterControl Hero(ShippedGame game) => game.Engine.FindFirst<CharacterControl>()!;

    /// <summary>
    /// Frames count from 1, so the look of frame n is at index n - 1.
    /// </summary>
    private static List<Look> Play(ShippedGame game, int frames)
    {
        var looks = new List<Look>();
        for (var frame = 1; frame <= frames; frame++)
        {
            game.Step();
            var hint = Hints(game).Shown;
            var text = game.Engine.FindObject($"{Panel}/Text")!.GetComponent<TextLabel>()!.Text;
            // The label's text is recorded only while a hint is up; what it holds at other times
            // is not looked at.
            looks.Add(new Look(frame, hint?.lesson, hint is null ? "" : text, Hero(game).ReleaseReady));
        }
        return looks;
    }

    /// <summary>The frames on which the hint on the screen changed, with what came up (null: none).</summary>
    private static List<(int Frame, Lesson? Hint)> Changes(List<Look> looks)
    {
        var changes = new List<(int, Lesson?)>();
        Lesson? last = null;
        var first = true;
        foreach (var look in looks)
        {
            // The first look is kept whatever it shows. As last starts as null, a game opening
            // without a hint would otherwise lose that entry: none, none, walk gives (1, none) and
            // (3, walk).
            if (!first && look.Hint == last) continue;
            changes.Add((look.Frame, look.Hint));
            last = look.Hint;
            first = false;
        }
        return changes;
    }

    private string StoreText(ShippedGame game) => File.ReadAllText(Path.Combine(game.DataDir, StorePath));

    [Theory]
    [InlineData(MouseLesson)]
    [InlineData(KeysLesson)]
    public void EachHintGoes_OnceThePlayerHasDoneIt_AndTheNextComesWhenItIsNeeded(string script)
    {
        using var game = new ShippedGame(scene: 1, script: script);
        // The latest allowed end of the goal hint is frame 322 + 37 + 241 = 600, so 620 frames
        // take in the whole course.
        var looks = Play(game, 620);
        var changes = Changes(looks);

        // The nulls are the gaps between hints. Charge passes straight to release without one, and
        // the list having seven entries is what makes the indexes below valid.
        Assert.Equal([Lesson.walk, null, Lesson.charge, Lesson.release, null, Lesson.note, null], changes.Select(c => c.Hint));
        var (walkGone, chargeUp, releaseUp, releaseGone, goalUp, goalGone) =
            (changes[1].Frame, changes[2].Frame, changes[3].Frame, changes[4].Frame, changes[5].Frame, changes[6].Frame);
        // The first hint is up from the level's first frames, reading as the content words it.
        Assert.Equal(1, changes[0].Frame);
        Assert.Equal("Drag to walk", looks[0].Text);
        // The walk hint goes while the drag is still on: pressed at frame 30, let go at 90.
        Assert.InRange(walkGone, 31, 90);
        // A moment (0.6 s) between a hint learned and the next.
        Assert.InRange(chargeUp, walkGone + 36, walkGone + 37);
        Assert.Equal("Press and hold still", looks[chargeUp - 1].Text);
        // The release hint comes with the full charge (read from the hero) and goes with the doubled wave it casts.
        var full = looks.First(l => l.ReleaseReady).Frame;
        // The press is on frame 160, so a full charge takes 70 to 74 frames, about 1.2 seconds.
        Assert.InRange(full, 160 + 70, 160 + 74);
        Assert.InRange(releaseUp, full, full + 1);
        Assert.Equal("Let go when you glow", looks[releaseUp - 1].Text);
        Assert.InRange(releaseGone, LetGoFrame + 1, LetGoFrame + 22);
        Assert.InRange(goalUp, releaseGone + 36, releaseGone + 37);
        // Nothing has to be done for the goal note: it goes by itself after about 240 frames, or
        // four seconds.
        Assert.InRange(goalGone, goalUp + 239, goalUp + 241);
        // 15 is 1 + 2 + 4 for the three moves and 8 for the note with flag 3.
        Assert.Contains("\"hintsLearned\":15", StoreText(game));
        Assert.Equal(["hint learned: walk", "hint learned: charge", "hint learned: release", "hint learned: note 3"],
            game.Log.Entries.Select(e => e.Message).Where(m => m.StartsWith("hint learned", StringComparison.Ordinal)));
    }

    [Fact]
    public void APlayerTaughtOnce_IsNotTaughtAgain_InTheNextRunFromTheSameDataFolder_WhileAFreshFolderIs()
    {
        using (var first = new ShippedGame(scene: 1, dataDir: Path.Combine(_data, "first"), script: MouseLesson))
        {
            Play(first, 620);
            // Copied while the first game is still open, because its data folder is deleted when
            // it ends.
            File.Copy(Path.Combine(first.DataDir, StorePath), Path.Combine(_data, StorePath));
        }

        using (var next = new ShippedGame(scene: 1, dataDir: _data, script: MouseLesson))
        {
            // The same script for as long as the first run, so a lesson taught again at any stage
            // would show up.
            Assert.All(Play(next, 620), look => Assert.Null(look.Hint));
            Assert.DoesNotContain(next.Log.Entries, e => e.Message.StartsWith("hint learned", StringComparison.Ordinal));
        }

        // The counterpart: without it the checks above would also pass if hints had stopped
        // showing altogether.
        using var fresh = new ShippedGame(scene: 1);
        Assert.Equal(Lesson.walk, Hints(fresh).Shown?.lesson);
    }

    /// <summary>
    /// A store whose hint entry is missing, partly learned, written by a newer game or damaged: the hints not yet
    /// learned show from the first, walking stores what was learned, and every other entry stays as it was.
    /// </summary>
    [Theory]
    [InlineData(null, Lesson.walk, 1, null)]
    [InlineData("1", Lesson.charge, 1, null)]
    [InlineData("3", Lesson.release, 3, null)]
    [InlineData("7", Lesson.note, 7, null)]
    [InlineData("15", null, 15, null)]
    [InlineData("1039", null, 1039, null)]          // learned everything, with a lesson of a newer game (1024)
    [InlineData("1024", Lesson.walk, 1025, null)]   // the newer game's lesson is kept
    [InlineData("\"lots\"", Lesson.walk, 1, "lots")]
    [InlineData("-3", Lesson.walk, 1, "-3")]
    public void StoredHintEntry_DecidesTheFirstHint_AndWalkingStoresItWithoutTouchingTheRestOfTheRecord(
        string? stored, Lesson? firstHint, int storedAfterWalking, string? keptCopy)
    {
        // Has to come before the game is built; the object returned is what the entries are
        // compared with at the end.
        var before = StoreWithAPlayedRecord(stored);

        using var game = new ShippedGame(scene: 1, dataDir: _data);
        Assert.Equal(firstHint, Hints(game).Shown?.lesson);
        game.Engine.Input.SetKey("left", true);
        // One second of walking can teach only the walk. An entry of 3 or 7 therefore stays as it
        // is, although a later hint is on the screen, and 1024 becomes 1025.
        game.Step(60);
        game.Engine.Input.SetKey("left", false);
        game.Step();

        var after = JsonNode.Parse(StoreText(game))!.AsObject();
        Assert.Equal(storedAfterWalking, after[TutorialHints.StoreKey]!.GetValue<int>());
        foreach (var (key, value) in before.Where(e => e.Key != TutorialHints.StoreKey))
        {
            // Compared as JSON text, so a changed type or nested value counts as a difference too.
            Assert.Equal(value!.ToJsonString(), after[key]!.ToJsonString());
        }
        // An entry that is no valid number of lessons, such as a text or -3, is started afresh and
        // its old value kept in a file of its own; for valid or missing entries there must be no
        // such file.
        var copies = Directory.GetFiles(_data, $"{StorePath}.{TutorialHints.StoreKey}.damaged-*");
        if (keptCopy is null) Assert.Empty(copies);
        else Assert.Equal(keptCopy, File.ReadAllText(Assert.Single(copies)));
    }

    [Fact]
    public void ALevelsOwnNotes_AreShownToAPlayerTaughtLevel1_EachLearnedOnItsFlag_AndANoteWithoutAValidFlagIsNeverShown()
    {
        var content = Path.Combine(_data, "content");
        // The level is edited in a copy, so the shipped content stays as it is for the other
        // tests.
        ShippedGame.CopyContentTo(content);
        var level = Path.Combine(content, "scenes", "level1.yaml");
        // The closing quotes stand two columns left of the first line, so the text keeps the
        // two-space indent of the list entry it replaces in the level.
        const string OwnNotes = """
              - template: templates/ui/hints.yaml
                components:
                  - TutorialHints:
                      hints:
                        - { lesson: walk, text: "Drag to walk" }
                        - { lesson: note, flag: 3, text: "Knock them into the sea", seconds: 1 }
                        - { lesson: note, flag: 40, text: "Never shown" }
                        - { lesson: note, flag: 5, text: "Mind the whirlpool", seconds: 1 }
            """;
        File.WriteAllText(level, File.ReadAllText(level).Replace("  - template: templates/ui/hints.yaml", OwnNotes.TrimEnd()));
        var data = Path.Combine(_data, "data");
        Directory.CreateDirectory(data);
        // Walk, charge, release and flag 3 are already learned, which leaves flag 5 as the one
        // valid note still to show.
        File.WriteAllText(Path.Combine(data, StorePath), "{\"hintsLearned\":15}");
        var dump = Path.Combine(_data, "dump.json");
        var errors = new StringWriter();

        // 30 frames are half a second, less than the note's one second, so the dump catches it on
        // the screen and not yet learned.
        var status = Wavefall.Hosting.GameProgram.Run(
            ["--headless", "--scene", "1", "--frames", "30", "--data-dir", data, "--content", content, "--dump", dump], TextWriter.Null, errors);
        Assert.True(status == 0, errors.ToString());
        using (var state = JsonDocument.Parse(File.ReadAllText(dump)))
        {
            var text = state.RootElement.GetProperty("objects").EnumerateArray().Single(o => o.GetProperty("path").GetString() == $"{Panel}/Text");
            Assert.Equal("Mind the whirlpool", text.GetProperty("components").EnumerateArray().Single(c => c.GetProperty("type").GetString() == "TextLabel").GetProperty("Text").GetString());
        }

        // The same data folder again, now for 90 frames: the note comes up once more, stays its
        // full second and is learned.
        status = Wavefall.Hosting.GameProgram.Run(
            ["--headless", "--scene", "1", "--frames", "90", "--data-dir", data, "--content", content], TextWriter.Null, TextWriter.Null);
        Assert.Equal(0, status);
        // Flag 5 adds 1 << 5 = 32 to the 15 that was there; flag 40 adds nothing.
        Assert.Contains("\"hintsLearned\":47", File.ReadAllText(Path.Combine(data, StorePath)));
        var log = File.ReadAllText(Path.Combine(data, "wavefall.log"));
        Assert.Contains("hint learned: note 5", log);
        Assert.Contains("the note \"Never shown\" needs a flag from 3 to 30, and is not shown", log);
    }

    /// <summary>A store as a player who has played and tuned the sound leaves it, with the hint entry as given.</summary>
    private JsonObject StoreWithAPlayedRecord(string? hintEntry)
    {
        string record;
        using (var played = new ShippedGame(scene: 0))
        {
            played.Engine.Sound.Settings.Volume = 30;
            // Read while the game is open, as its folder goes with it.
            record = StoreText(played);
        }
        var store = JsonNode.Parse(record)!.AsObject();
        Assert.True(store.ContainsKey("mainData"), record);
        // The entry is parsed as JSON, so a quoted text becomes a string and -3 a number; null
        // leaves the store as the played game wrote it.
        if (hintEntry is not null) store[TutorialHints.StoreKey] = JsonNode.Parse(hintEntry);
        File.WriteAllText(Path.Combine(_data, StorePath), store.ToJsonString());
        return store;
    }

    /// <summary>
    /// A newcomer who takes a while over every hint before doing what it says, and stands about meanwhile, has
    /// learned every move of the game before level 1's zombies can beat them.
    /// </summary>
    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(144)]
    public void ANewcomerWhoTakesThreeSecondsOverEachHint_IsStillStandingWhenTheReleaseIsLearned(int hertz)
    {
        const float ReadSeconds = 3f;
        using var game = new ShippedGame(scene: 1, frameTime: 1.0 / hertz);
        var input = game.Engine.Input;
        var hints = Hints(game);
        var hero = Hero(game);
        Lesson? acting = null;
        var seenAt = 0.0;
        var walkUntil = double.MaxValue;
        // Reading and acting are timed in game seconds, not frames, so the newcomer is equally
        // slow at 30, 60 and 144 Hz. The loop ends when the release bit is set or at 30 seconds.
        while (game.Engine.Time.Time < 30 && (hints.Learned & (1 << (int)Lesson.release)) == 0)
        {
            Assert.True(hero.Object.ActiveInScene, $"the hero was beaten at {game.Engine.Time.Time:0.00} s, having learned {hints.Learned}");
            var now = game.Engine.Time.Time;
            // Only a different hint restarts the reading time; in the gap between two hints the
            // newcomer stays with the last one.
            if (hints.Shown?.lesson is { } up && up != acting)
            {
                acting = up;
                seenAt = now;
            }
            if (acting is { } lesson && now >= seenAt + ReadSeconds)
            {
                switch (lesson)
                {
                    // This branch is reached on every frame once the reading time is over; the
                    // guard keeps a finger that is already down from being pressed again.
                    case Lesson.walk when !input.PointerHeld:
                        input.SetPointerPosition(new(640, 500));
                        input.SetPointerDown(true);
                        // Press and move need separate steps to make a drag, so this turn of the
                        // loop plays two frames.
                        game.Step();
                        input.SetPointerPosition(new(640, 420));
                        walkUntil = now + 1;
                        break;
                    // A drag lasts one second and reading takes three, so the finger is up again
                    // by the time this press is due. It then stays down until the release hint has
                    // been read.
                    case Lesson.charge when !input.PointerHeld:
                        input.SetPointerPosition(new(640, 500));
                        input.SetPointerDown(true);
                        break;
                    case Lesson.release:
                        input.SetPointerDown(false);
                        break;
                }
            }
            if (now >= walkUntil)
            {
                input.SetPointerDown(false);
                // MaxValue stands for no drag under way, so the finger that charges is not lifted
                // here.
                walkUntil = double.MaxValue;
            }
            game.Step();
        }

        // All three moves learned, 1 + 2 + 4; this also fails a run that ended on the 30 second
        // limit.
        Assert.Equal(7, hints.Learned & 7);
        // More than one hit left is asked for, so the newcomer gets through with something to
        // spare.
        Assert.True(hero.Object.ActiveInScene && hero.hp > 1, $"the release was learned at {game.Engine.Time.Time:0.00} s with {hero.hp} hits left");
    }

    public static TheoryData<int, int> WindowSizes() => new() { { 1280, 720 }, { 500, 800 }, { 1024, 768 }, { 2560, 1080 }, { 720, 1280 } };

    [Theory]
    [MemberData(nameof(WindowSizes))]
    public void TheHintPanel_StaysInTheWindow_AndCoversNoOtherWidgetOfPlay(int width, int height)
    {
        using var game = new ShippedGame(scene: 1);
        game.Engine.Input.ScreenWidth = width;
        game.Engine.Input.ScreenHeight = height;
        // The new size gets one step before anything is measured.
        game.Step();
        Assert.True(game.Shown(Panel));

        var panel = WidgetLayout.RectOf(game.Engine.FindObject(Panel)!);
        Assert.True(panel.X >= 0 && panel.Y >= 0 && panel.X + panel.Width <= width && panel.Y + panel.Height <= height, $"the panel at {panel} leaves the {width}x{height} window");
        // Objects that are hidden or draw nothing are left out; a bare container may span the
        // panel without covering anything.
        var others = game.Engine.FindObject("Screens/InGame/Holder")!.SelfAndDescendants().Where(o => o.ActiveInScene && IsDrawn(o));
        foreach (var other in others)
        {
            var r = WidgetLayout.RectOf(other);
            // The comparisons are strict, so rectangles that only touch do not overlap: a panel
            // ending at 200 beside a widget starting at 200 passes.
            var overlaps = panel.X < r.X + r.Width && r.X < panel.X + panel.Width && panel.Y < r.Y + r.Height && r.Y < panel.Y + panel.Height;
            Assert.False(overlaps, $"the panel at {panel} covers {other.Path} at {r} in a {width}x{height} window");
        }
    }

    /// <summary>
    /// An image must be enabled and a label must have text to count, while a circular bar counts
    /// whatever its state.
    /// </summary>
    private static bool IsDrawn(Korvanta.Platform.Objects.SceneObject o) =>
        o.GetComponent<Image>() is { Enabled: true } || o.GetComponent<TextLabel>() is { Text.Length: > 0 } || o.GetComponent<CircularProgressBar>() is not null;

    [Fact]
    public void AWindowOverPlay_HidesTheHint_AndItComesBackAtOnceWithPlay()
    {
        using var game = new ShippedGame(scene: 1);
        Assert.True(game.Shown(Panel));

        // Press and release take a step each, so the pause opens once and the key is up again
        // before the button is clicked.
        game.Engine.Input.SetKey(PauseScreen.PauseKey, true);
        game.Step();
        game.Engine.Input.SetKey(PauseScreen.PauseKey, false);
        game.Step();
        Assert.True(game.Shown("Screens/Pause/Holder"));
        Assert.False(game.Shown(Panel));

        game.Click("Screens/Pause/Holder/Resume");
        game.Step();
        // One step after the click is far less than the 36 frames between two lessons, so the
        // interrupted hint returns without that wait and is still unlearned.
        Assert.Equal(Lesson.walk, Hints(game).Shown?.lesson);
    }
}
