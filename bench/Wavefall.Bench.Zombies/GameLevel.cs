using System.Numerics;
using Korvanta.Platform.Content;
using Korvanta.Platform.Frame;
using Korvanta.Platform.Objects;
using Korvanta.Platform.Physics;
using Korvanta.Platform.Scenes;

namespace Wavefall.Bench.Zombies;

/// <summary>
/// The same crowd as a level of the game: the hero, the game state and the shipped walker (its Enemy, body, animated
/// model and shadow) copied from its template, on the engine's frame with the frame profiler the game always runs,
/// and the scene's <see cref="Crowd"/> rule on. A "Fall" slab off to the side takes the run's first death.
/// </summary>
public static class GameLevel
{
    public static readonly Vector3 FallSlab = new(150, -0.25f, 150);

    private static readonly ContentLibrary Library = new(ContentFolder(), typeof(Engine).Assembly, typeof(GameRuntime).Assembly);

    public static Engine Start(int count, bool chase, bool crowd = true)
    {
        GameRuntime.ResetProcessState();
        var roots = new List<ObjectBlueprint>
        {
            new ObjectBlueprint { Name = "Game" }
                .With<GameManager>((g, _) => { g.isPlayable = true; g.ps_Shooting = Library.Template("templates/effects/death_burst.yaml"); })
                .With<Crowd>((c, _) => { c.memberTag = "Enemy"; c.Enabled = crowd; })
                .With<PhysicsSettings>((p, _) => p.multithreaded = false),
            new ObjectBlueprint { Name = "Hero", Tag = "Player", Position = CrowdLayout.Hero }
                .With<CharacterBody>((b, _) => { b.Radius = 0.4f; b.Height = 1.8f; })
                .With<CharacterControl>((c, _) => c.hp = int.MaxValue),
            new ObjectBlueprint { Name = "Ground", Position = CrowdLayout.GroundCenter }.With<BoxCollider>((b, _) => b.Size = CrowdLayout.GroundSize),
            new ObjectBlueprint { Name = "Sea", Tag = "Fall", Position = FallSlab }.With<BoxCollider>((b, _) => b.Size = new Vector3(8, 0.6f, 8)),
        };
        var post = 0;
        foreach (var (at, yaw) in CrowdLayout.Posts())
        {
            roots.Add(new ObjectBlueprint { Name = $"Post{post++}", Position = at, Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw) }
                .With<BoxCollider>((b, _) => b.Size = CrowdLayout.PostSize));
        }
        var engine = new Engine { Profiler = new FrameProfiler() };
        GameRuntime.Attach(engine);
        engine.Scenes.Build = new BuildList().Add("crowd", roots.ToArray());
        engine.Scenes.Load(0);
        engine.RunFrame(1 / 60.0);
        var walker = Library.Template("templates/enemies/zombie_walker.yaml");
        foreach (var at in CrowdLayout.Zombies(count, chase)) engine.Instantiate(walker, at);
        return engine;
    }

    /// <summary>Puts the zombie made <paramref name="which"/>th onto the "Fall" slab: the next step's contact kills it.</summary>
    public static void ThrowOneIntoTheSea(Engine engine, int which)
    {
        var zombie = engine.Registry.Of<Enemy>()[which];
        zombie.Transform.Position = FallSlab + new Vector3(0, 0.9f, 0);
    }

    public static int Dead(Engine engine) => engine.FindAll<Enemy>().Count(e => !e.Enabled);

    /// <summary>The zombies' mean distance from the hero.</summary>
    public static float MeanDistance(Engine engine) =>
        engine.FindAll<Enemy>().Average(e => Vector3.Distance(e.Transform.Position with { Y = CrowdLayout.Hero.Y }, CrowdLayout.Hero));

    private static string ContentFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var content = Path.Combine(dir.FullName, "content");
            if (File.Exists(Path.Combine(content, "build.yaml"))) return content;
        }
        throw new DirectoryNotFoundException("no content folder above " + AppContext.BaseDirectory);
    }
}
