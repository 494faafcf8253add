using System.Numerics;
using Korvanta.Platform.Animation;
using Korvanta.Platform.Objects;
using Korvanta.Platform.Physics;
using Korvanta.Platform.Scenes;
using Korvanta.Platform.Widgets;

namespace Korvanta.Game.Tests.Support;

/// <summary>
/// A level as the content builds one, with the real zombie and level-end templates: the screens,
/// game state, a hero standing at the origin with its win effect, the follow camera, the level end
/// and zombies at given spots with tuning of the test's choosing. No wave and no ground: each test
/// adds the triggers and surfaces it needs.
/// </summary>
public sealed class ZombieLevel
{
    public const string Hero = "Hero";
    public const string LevelEnd = "LevelEnd";

    private readonly List<ObjectBlueprint> _extra = [];
    private readonly List<(Vector3 At, EnemyParams Tuning, bool Active)> _zombies = [];
    private readonly int _buildIndex;

    public ZombieLevel(int buildIndex = 1) => _buildIndex = buildIndex;

    public static EnemyParams Tuning(float speed = 0, float distanceToAttack = 2, float waveForce = 0, float waveForce2x = 0) =>
        new() { speed = speed, distanceToAttack = distanceToAttack, waveForce = waveForce, waveForce2x = waveForce2x };

    /// <summary>A zombie whose body's centre stands at <paramref name="at"/>; it is "Zombie{n}/Zombie", n counting from 0, under a holder "Zombie{n}" that may start switched off.</summary>
    public ZombieLevel Zombie(Vector3 at, EnemyParams? tuning = null, bool active = true)
    {
        _zombies.Add((at, tuning ?? Tuning(), active));
        return this;
    }

    public ZombieLevel With(ObjectBlueprint root)
    {
        _extra.Add(root);
        return this;
    }

    public GameWorld World { get; private set; } = null!;

    /// <summary>Loads the level and runs its first frame; <paramref name="beforeFirstFrame"/> sees the fresh process state first.</summary>
    public ZombieLevel Start(Action? beforeFirstFrame = null)
    {
        var library = ShippedContent.Library();
        var zombie = library.Template("templates/enemies/zombie_walker.yaml").Root;
        var levelEnd = library.Template("templates/level_end.yaml").Root;
        var build = new BuildList();
        for (var i = 0; i < _buildIndex; i++) build.Add($"before{i}");
        build.Add("level", () =>
        [
            .. MenuScene.Level(Shown.InGame),
            HeroBlueprint(),
            new ObjectBlueprint { Name = "Camera" }.With<CameraFollow>(),
            levelEnd,
            .. _zombies.Select((z, i) => new ObjectBlueprint { Name = $"Zombie{i}", Position = z.At - zombie.Position, Active = z.Active }
                .With<TuningSetter>((t, _) => t.Tuning = z.Tuning)
                .Child(zombie)),
            .. _extra,
        ]);
        build.Add("after");
        World = new GameWorld(build);
        beforeFirstFrame?.Invoke();
        World.Engine.Scenes.Load(_buildIndex);
        World.Step();
        return this;
    }

    public SceneObject ZombieObject(int n) => World.Object($"Zombie{n}/Zombie");

    public Enemy Enemy(int n) => World.Get<Enemy>($"Zombie{n}/Zombie");

    public RigidBody Body(int n) => World.Get<RigidBody>($"Zombie{n}/Zombie");

    public int ZombieState(int n) => Enemy(n).anim!.GetInteger("ZombieState");

    public CharacterControl Character => World.Get<CharacterControl>(Hero);

    public bool WinScreenShown => World.Object(MenuScene.Holder("Win")).ActiveInScene;

    public string Label(string name) => World.Get<TextLabel>(MenuScene.Holder("InGame") + "/" + name).Text;

    public int InfoCount(string line) => World.Infos.Count(l => l == line);

    /// <summary>Runs frames until game time has moved on by <paramref name="seconds"/>.</summary>
    public void Wait(double seconds) => World.Step((int)Math.Round(seconds / GameWorld.Frame));

    private static ObjectBlueprint HeroBlueprint() =>
        new ObjectBlueprint { Name = Hero, Tag = "Player" }
            .With<CharacterBody>((b, _) => { b.Radius = 0.4f; b.Height = 1.8f; })
            .With<CharacterControl>((c, ctx) => c.winParticle = ctx.Find(Hero + "/Win"))
            .Child(new ObjectBlueprint { Name = "Win", Active = false });

    /// <summary>Gives the zombie below its tuning when it is created, before the zombie reads it at its first activation.</summary>
    private sealed class TuningSetter : Behaviour
    {
        public EnemyParams? Tuning { get; set; }

        protected override void OnCreate() => Object.GetComponentInChildren<Enemy>(includeInactive: true)!.enemyValues = Tuning;
    }
}
