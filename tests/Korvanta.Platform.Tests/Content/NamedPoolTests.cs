/*
 * Plays scenes whose templates name further templates through a Zombie's deathEffect, and checks
 * what the pool holds once the scene is up. Each test writes its files before asking for the
 * library, then asserts on the engine that Play returns.
 */
namespace Korvanta.Platform.Tests.Content;

/// <summary>A scene readies the copies of effects that the templates it names name in turn, before any copy of those is in it.</summary>
public sealed class NamedPoolTests : IDisposable
{
    private readonly ContentFolder _content = new();

    public void Dispose() => _content.Dispose();

    [Fact]
    public void AnEffectNamedByATemplateTheSceneNames_IsMadeReadyAsTheSceneLoads()
    {
        _content.Build("scenes/s.yaml")
            .Write("scenes/s.yaml", "format: 1\nobjects:\n  - name: Spawner\n    components:\n      - Zombie: { deathEffect: templates/walker.yaml }\n")
            .Write("templates/walker.yaml", "format: 1\nobject:\n  name: Walker\n  components:\n    - Zombie: { deathEffect: templates/splash.yaml }\n")
            .Write("templates/splash.yaml", "format: 1\npool: 3\nobject:\n  name: Splash\n  components: [EffectLifetime]\n");
        var library = _content.Library();

        var engine = ContentFolder.Play(library);

        // Walker is only named, so none may be among the objects. Splash is reached through it:
        // Spawner names walker.yaml, which names splash.yaml, whose "pool: 3" gives three free
        // copies. Walker's own file has no pool key, so its count stays 0.
        Assert.DoesNotContain(engine.FindAll<Zombie>(), z => z.Object.Name == "Walker");
        Assert.Equal(3, engine.Pool.FreeCount(library.Template("templates/splash.yaml")));
        Assert.Equal(0, engine.Pool.FreeCount(library.Template("templates/walker.yaml")));
    }

    [Fact]
    public void TemplatesNamingEachOther_AreReadiedOnce_WithoutEndlessLookup()
    {
        _content.Build("scenes/s.yaml")
            .Write("scenes/s.yaml", "format: 1\nobjects:\n  - name: Spawner\n    components:\n      - Zombie: { deathEffect: templates/a.yaml }\n")
            .Write("templates/a.yaml", "format: 1\nobject:\n  name: A\n  components:\n    - Zombie: { deathEffect: templates/b.yaml }\n")
            .Write("templates/b.yaml", "format: 1\nobject:\n  name: B\n  components:\n    - Zombie: { deathEffect: templates/a.yaml }\n");

        // The two templates form a loop, a to b and back to a, so a lookup that forgot where it
        // had been would never return from this call.
        var engine = ContentFolder.Play(_content.Library());

        Assert.Equal("Spawner", engine.Scenes.Active!.Roots[0].Name);
    }
}
