/*
 * Runs a headless session at scene 1 on a private copy of the content, edits files in that copy,
 * and checks what a reload does to the running level. Reload.Reload answers whether the content
 * was accepted, but a new level shows only after a further frame, so the tests step the engine
 * before looking. Results are read from Reload.Problem, the log and the live scene. Each test gets
 * its own folder and session from the constructor.
 */
using Korvanta.MainMenu;
using Korvanta.Platform.Content;
using Korvanta.Platform.Logging;
using Korvanta.Platform.Widgets;
using Wavefall.CommandLine;
using Wavefall.Hosting;
using Wavefall.Tests.Window;

namespace Wavefall.Tests.Hosting;

/// <summary>F5's reload on a copy of the shipped content that the test edits as a designer would.</summary>
[Collection(WindowCollection.Name)]
public sealed class ContentReloadTests : IDisposable
{
    private const string LevelLabel = "Screens/InGame/Holder/Level";

    private readonly string _root = Directory.CreateTempSubdirectory("wavefall-reload-").FullName;
    private readonly GameSession _session;
    private readonly MemoryLogSink _log = new();

    public ContentReloadTests()
    {
        Copy(Path.Combine(AppContext.BaseDirectory, "content"), Content);
        Directory.CreateDirectory(Data);
        var options = new GameOptions { Headless = true, Scene = 1, DataDir = Data };
        _session = GameSession.Start(new ContentLibrary(Content, GameProgram.GameAssemblies), options, Data, script: null, TextWriter.Null);
        // The sink goes in after Start but before the first frame, so it still catches the
        // session's own load of the level, the one LoadsOfLevel subtracts.
        _session.Engine.Log.AddSink(_log);
        Reload = new ContentReload(_session.Engine, Content);
        Step(3);
    }

    private string Content => Path.Combine(_root, "content");

    private string Data => Path.Combine(_root, "data");

    private ContentReload Reload { get; }

    private string LevelFile => Path.Combine(Content, "scenes", "level1.yaml");

    public void Dispose()
    {
        // The session is closed before its folder is deleted, since its content and data live
        // there.
        _session.Dispose();
        Directory.Delete(_root, recursive: true);
    }

    /// <summary>Copies a content folder, for a test that edits it as a designer would.</summary>
    internal static void Copy(string from, string to)
    {
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories)) Directory.CreateDirectory(dir.Replace(from, to));
        // The search above returns only subfolders, so the top folder is made here; File.Copy does
        // not create missing folders.
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories)) File.Copy(file, file.Replace(from, to));
    }

    private void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) _session.Engine.RunFrame(GameOptions.DefaultFrameTime);
    }

    private string LevelText => _session.Engine.FindObject(LevelLabel)!.GetComponent<TextLabel>()!.Text;

    /// <summary>Loads of the level since the session's own first one.</summary>
    private int LoadsOfLevel => _log.Entries.Count(e => e.Message == "scene 1 loaded: scenes/level1.yaml") - 1;

    [Fact]
    public void AnEditedLevel_IsReadAgain_AndRestartsAtOnce()
    {
        // The hero's start, which the level's own label does not cover: the zombie counter rewrites that label.
        const string start = "  - template: templates/player/hero.yaml\n    position: [0, 0.92, 0]";
        // Replace leaves text unchanged when it finds no match, so this makes a reworded level
        // file fail here and not as a puzzling position later.
        Assert.Contains(start, File.ReadAllText(LevelFile));
        File.WriteAllText(LevelFile, File.ReadAllText(LevelFile).Replace(start, start.Replace("[0, 0.92, 0]", "[3, 0.92, 0]")));

        Assert.True(Reload.Reload());
        Step();

        Assert.Null(Reload.Problem);
        Assert.Equal(1, LoadsOfLevel);
        Assert.Equal(1, _session.Engine.Scenes.ActiveBuildIndex);
        // The hero started at x = 0, so 3 can come only from the edited file.
        Assert.Equal(3, _session.Engine.FindObject("Hero")!.Transform.Position.X, 0.01f);
    }

    /// <summary>
    /// The rows break different kinds of content: a scene's field, YAML syntax, a template's
    /// component, the build list, and values out of range. The build row removes the scenes after
    /// the first, so the running scene 1 has no entry left. Where the expected text stops at a
    /// colon, only the file is pinned and the rest of the message is free.
    /// </summary>
    [Theory]
    [InlineData("scenes/level1.yaml", "      - GameManager: { isPlayable: true,", "      - GameManager: { isPlayabel: true,", "scenes/level1.yaml:6: unknown field 'isPlayabel' on GameManager")]
    [InlineData("scenes/level1.yaml", "  - name: Game\n", "  - name: Game\n   bad: [\n", "scenes/level1.yaml:")]
    [InlineData("templates/screens.yaml", "    - HostCommands", "    - HostCommandz", "templates/screens.yaml:")]
    [InlineData("build.yaml", "  - scenes/level1.yaml\n  - scenes/level2.yaml\n  - scenes/level3.yaml\n  - scenes/level4.yaml\n  - scenes/level5.yaml\n  - scenes/level6.yaml\n  - scenes/level7.yaml\n  - scenes/level8.yaml\n  - scenes/level9.yaml\n  - scenes/level10.yaml\nmodes:\n  - scenes/endless.yaml\n", "", "build.yaml:1: scene 1 is no longer in the build (1 scenes)")]
    [InlineData("templates/player/hero.yaml", "                playOnStart: false\n", "                playOnStart: false\n                maxParticles: 1000000000\n", "templates/player/hero.yaml:")]
    [InlineData("assets/enemies/zombie_walker.yaml", "speed: 2.5", "speed: 1e15", "assets/enemies/zombie_walker.yaml:4: EnemyParams.speed: expected a number from 0 to 100, got 1e15")]
    public void AContentMistake_IsKeptForTheScreen_WithItsFileAndLine_AndTheLevelPlaysOn(string file, string from, string to, string problemStart)
    {
        var path = Path.Combine(Content, file);
        var text = File.ReadAllText(path);
        Assert.Contains(from, text);
        File.WriteAllText(path, text.Replace(from, to));
        var time = _session.Engine.Time.Time;
        var label = LevelText;

        // A refusal must leave the old scene running, so the checks below look for no new load, an
        // unchanged label and a clock that still advances.
        Assert.False(Reload.Reload());
        // Ten frames give a load that was queued by mistake time to show up in the log.
        Step(10);

        Assert.StartsWith(problemStart, Reload.Problem);
        Assert.Equal(0, LoadsOfLevel);
        Assert.Equal(label, LevelText);
        Assert.True(_session.Engine.Time.Time > time);
        Assert.Contains(_log.Entries, e => e.Level == LogLevel.Warning && e.Message.StartsWith("content reload failed; the scene plays on:\n" + problemStart, StringComparison.Ordinal));

        // Mended, the next reload takes the content and clears the message.
        File.WriteAllText(path, text);
        Assert.True(Reload.Reload());
        Step();
        Assert.Null(Reload.Problem);
        Assert.Equal(1, LoadsOfLevel);
    }

    [Fact]
    public async Task ATextureMadeAPipe_IsAProblem_AndTheReloadNeverWaitsOnIt()
    {
        var texture = Path.Combine(Content, "textures", "hero_flash.png");
        // mkfifo fails if the path already exists, so the real texture has to go first.
        File.Delete(texture);
        using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", texture)) mkfifo.WaitForExit();

        // Opening a pipe for reading blocks until something writes to it, and nothing here does.
        // The reload runs on another thread so that a hang fails the test instead of stopping it.
        var reload = Task.Run(Reload.Reload);

        // WhenAny returns whichever task ends first; getting the reload back proves it finished
        // within 30 seconds.
        Assert.Same(reload, await Task.WhenAny(reload, Task.Delay(TimeSpan.FromSeconds(30))));
        Assert.False(await reload);
        Assert.StartsWith("templates/player/hero.yaml:14: CharacterControl.texture: 'textures/hero_flash.png' is empty or not a plain file", Reload.Problem);
        Step(10);
        Assert.Equal(0, LoadsOfLevel);
    }

    [Fact]
    public void ALaterLevelsMistake_FoundAfterTheFirstFrame_ShowsAsF5sProblemsDo_AndThatLevelIsRefused()
    {
        var level5 = Path.Combine(Content, "scenes", "level5.yaml");
        // The session is already running level 1, so this mistake lies in a level that is not
        // loaded yet.
        File.WriteAllText(level5, File.ReadAllText(level5).Replace("GameManager: { isPlayable:", "GameManager: { isPlayabel:"));
        // The check is handed the same ContentReload the tests read, which is how its findings
        // come out through Reload.Problem.
        var check = new LateContentCheck(Content, Reload);
        _session.Engine.AddSystem(check);

        // The worker's check takes a moment of wall time; frames go on meanwhile.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (check.Problems is null && clock.Elapsed < TimeSpan.FromSeconds(60)) Step();

        Assert.NotNull(check.Problems);
        Assert.StartsWith("scenes/level5.yaml:", Reload.Problem);
        Assert.Contains("unknown field 'isPlayabel' on GameManager", Reload.Problem);
        Assert.Contains(_log.Entries, e => e.Level == LogLevel.Error
            && e.Message.StartsWith("the content has problems; the scenes they touch will not load:\nscenes/level5.yaml:", StringComparison.Ordinal));

        // Load only asks for the scene; the frames after it try the change, which is refused, and
        // scene 1 stays active.
        _session.Engine.Scenes.Load(5);
        Step(2);
        Assert.Equal(1, _session.Engine.Scenes.ActiveBuildIndex);
        Assert.Contains(_log.Entries, e => e.Level == LogLevel.Error && e.Message.StartsWith("scene 5 cannot load; scene 1 plays on:", StringComparison.Ordinal));
    }

    [Fact]
    public void AReloadWhilePaused_StartsTheLevelWithItsClockRunning()
    {
        // Pausing sets the time scale to 0, which belongs to the engine and not to the scene, so a
        // reload that only rebuilt the level would leave it frozen.
        _session.Engine.FindObject("Screens/Pause")!.GetComponent<PauseScreen>()!.Pause();
        Step();
        Assert.Equal(0f, _session.Engine.Time.TimeScale);

        Assert.True(Reload.Reload());
        Step(2);

        Assert.Equal(1f, _session.Engine.Time.TimeScale);
        // The pause panel must be hidden as well, or the level would run behind it.
        Assert.False(_session.Engine.FindObject("Screens/Pause/Holder")!.ActiveInScene);
    }
}
