/*
 * Checks that broken YAML content is reported by file and line, and that a scene or template with
 * problems is refused while sound content still loads. The constructor fills a folder with good
 * and bad files; a test then lists scenes with Build where it needs them and asks for a library.
 * Problems come back as a list from ValidateAll and ValidateScene, or inside a ContentException
 * when something is loaded. The expected texts carry line numbers, so adding a line to the YAML
 * here shifts them.
 */
using Korvanta.Platform.Content;

namespace Korvanta.Platform.Tests.Content;

public sealed class ValidationTests : IDisposable
{
    private readonly ContentFolder _content = new();

    /// <summary>
    /// xUnit makes a new instance for each test, so these files are written anew each time. No
    /// build list is written here, and the test of a missing one relies on that.
    /// </summary>
    public ValidationTests()
    {
        _content
            .Write("scenes/a.yaml", """
                format: 1
                objects:
                  - template: templates/shared.yaml
                  - name: A
                    components:
                      - Zombie: { speed: quick }
                """)
            .Write("scenes/b.yaml", """
                format: 1
                objects:
                  - template: templates/shared.yaml
                  - template: templates/ping.yaml
                  - name: B
                    components:
                      - Zombie: { parameters: assets/bad.yaml }
                """)
            .Write("scenes/fine.yaml", "format: 1\nobjects:\n  - name: Fine\n    components: [Zombie]\n")
            .Write("templates/shared.yaml", """
                format: 1
                object:
                  name: Shared
                  components:
                    - Zombie: { helth: 3 }
                """)
            .Write("templates/ping.yaml", "format: 1\nobject:\n  name: Ping\n  children:\n    - template: templates/pong.yaml\n")
            .Write("templates/pong.yaml", "format: 1\nobject:\n  name: Pong\n  children:\n    - template: templates/ping.yaml\n")
            .Write("assets/bad.yaml", "format: 1\ntype: EnemyParams\ndamage: lots\n");
    }

    public void Dispose() => _content.Dispose();

    [Fact]
    public void ValidateAll_ReportsEveryProblemOfTheBuild_EachOnce()
    {
        _content.Build("scenes/a.yaml", "scenes/b.yaml", "scenes/gone.yaml", "scenes/fine.yaml");

        Assert.Equal(
        [
            "build.yaml:5: scene 'scenes/gone.yaml' not found",
            "scenes/a.yaml:6: Zombie.speed: expected a number, got 'quick'",
            "templates/shared.yaml:5: unknown field 'helth' on Zombie (did you mean 'health'?)",
            "templates/pong.yaml:5: template cycle: templates/ping.yaml -> templates/pong.yaml -> templates/ping.yaml",
            "assets/bad.yaml:3: EnemyParams.damage: expected a whole number, got 'lots'",
        ], _content.Library().ValidateAll());
    }

    [Fact]
    public void PlayAskingForABrokenScene_IsRefused_AndTheSceneInPlayGoesOn()
    {
        _content.Build("scenes/fine.yaml", "scenes/a.yaml");
        var engine = ContentFolder.Play(_content.Library(), scene: 0);
        var log = new Korvanta.Platform.Logging.MemoryLogSink();
        engine.Log.AddSink(log);

        // Load leaves the refusal to the frames that follow. Running two of them also shows that
        // the error is not logged again on the second, since Assert.Single would then fail.
        engine.Scenes.Load(1);
        engine.RunFrame(1 / 60.0);
        engine.RunFrame(1 / 60.0);

        Assert.Equal(0, engine.Scenes.ActiveBuildIndex);
        Assert.NotNull(engine.FindObject("Fine"));
        var error = Assert.Single(log.Entries, e => e.Level == Korvanta.Platform.Logging.LogLevel.Error);
        Assert.StartsWith("scene 1 cannot load; scene 0 plays on:\nscenes/a.yaml:6: Zombie.speed", error.Message);
    }

    [Fact]
    public void LoadingABrokenScene_ThrowsAllItsProblems_WhileOtherScenesStillLoad()
    {
        _content.Build("scenes/a.yaml", "scenes/fine.yaml");
        var library = _content.Library();

        var e = Assert.Throws<ContentException>(() => library.SceneRoots(0));
        string[] expected =
        [
            "scenes/a.yaml:6: Zombie.speed: expected a number, got 'quick'",
            "templates/shared.yaml:5: unknown field 'helth' on Zombie (did you mean 'health'?)",
        ];
        Assert.Equal(expected, e.Problems);
        Assert.Equal(string.Join('\n', expected), e.Message);
        // Validating gives the same list in the same order as the exception does, but returns it
        // instead of throwing.
        Assert.Equal(expected, library.ValidateScene(0));

        Assert.Empty(library.ValidateScene(1));
        var engine = ContentFolder.Play(library, scene: 1);
        Assert.NotNull(engine.FindObject("Fine")?.GetComponent<Zombie>());
    }

    [Fact]
    public void MissingBuildList_IsOneProblem_AndBlocksLoading()
    {
        var library = _content.Library();

        // The folder still holds broken scenes, but without a build list none of them is looked
        // at, so this one problem is the whole result.
        Assert.Equal([$"build.yaml:1: no build list: '{Path.Combine(_content.Root, "build.yaml")}' not found"], library.ValidateAll());
        Assert.Throws<ContentException>(() => library.SceneCount);
    }

    [Fact]
    public void Template_ByPath_IsTheSharedTemplate_OrThrowsItsProblems()
    {
        _content.Write("templates/ok.yaml", "format: 1\nobject:\n  name: Ok\n  components: [Zombie]\n");
        var library = _content.Library();

        var template = library.Template("templates/ok.yaml");
        Assert.Equal("templates/ok.yaml", template.Name);
        // A leading "./" leads to the same template, and to the same instance rather than an equal
        // one.
        Assert.Same(template, library.Template("./templates/ok.yaml"));
        Assert.Equal("Ok", template.Root.Name);

        var broken = Assert.Throws<ContentException>(() => library.Template("templates/shared.yaml"));
        Assert.Equal(["templates/shared.yaml:5: unknown field 'helth' on Zombie (did you mean 'health'?)"], broken.Problems);
        Assert.Throws<ContentException>(() => library.Template("templates/none.yaml"));
    }
}
