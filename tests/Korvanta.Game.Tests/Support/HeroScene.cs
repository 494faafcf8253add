using System.Numerics;
using Korvanta.Platform.Animation;
using Korvanta.Platform.Content;
using Korvanta.Platform.Frame;
using Korvanta.Platform.Objects;
using Korvanta.Platform.Physics;
using Korvanta.Platform.Scenes;
using Korvanta.Platform.Widgets;

namespace Korvanta.Game.Tests.Support;

/// <summary>
/// The shipped hero template, placed on flat ground in a level made of the screens, the game state
/// and a full-screen stick; the level is in play. The hero's fields and tuning may be changed before
/// its first activation, and the stick is driven through the engine's input as a player drives it.
/// </summary>
public sealed class HeroScene
{
    public const string HeroTemplate = "templates/player/hero.yaml";

    /// <summary>Where the hero stands on the default ground (its origin is the middle of its 1.8 tall body).</summary>
    public static readonly Vector3 Start = new(0, 0.92f, 0);

    private static readonly Vector2 ScreenCentre = new(640, 360);

    /// <param name="tune">Changes the hero or its tuning before its first activation.</param>
    /// <param name="ground">The level's ground; default a 40 by 40 slab with its top at height 0.</param>
    public HeroScene(Action<CharacterControl, PlayerScriptableObject>? tune = null, params ObjectBlueprint[] ground)
    {
        Library = new ContentLibrary(ContentDir, typeof(Engine).Assembly, typeof(GameRuntime).Assembly);
        var roots = new List<ObjectBlueprint>(MenuScene.Level(Shown.InGame))
        {
            StickCanvas(),
        };
        roots.AddRange(ground.Length > 0 ? ground : [Slab("Ground", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40))]);
        World = new GameWorld(new BuildList().Add("level", [.. roots]));
        Engine.AddSystem(new WidgetSystem());
        World.Start();
        GameManager.Instance!.isPlayable = true;

        Hero = Engine.Instantiate(Library.Template(HeroTemplate), Start);
        Control = Hero.GetComponent<CharacterControl>()!;
        Tuning = Control.Tuning!;
        tune?.Invoke(Control, Tuning);
        World.Step();
    }

    /// <summary>The repository's content folder, found above the test's own folder.</summary>
    public static string ContentDir { get; } = FindContent();

    public ContentLibrary Library { get; }

    public GameWorld World { get; }

    public Engine Engine => World.Engine;

    public SceneObject Hero { get; }

    public CharacterControl Control { get; }

    public PlayerScriptableObject Tuning { get; }

    public Animator Animator => Hero.GetComponent<Animator>()!;

    public int State => Animator.GetInteger("State");

    public float Bar => World.Get<CircularProgressBar>(MenuScene.Holder("InGame") + "/Health").Value;

    public void Step(int frames = 1) => World.Step(frames);

    /// <summary>A finger goes down in the middle of the screen and rests there.</summary>
    public void FingerDown()
    {
        Engine.Input.SetPointerPosition(ScreenCentre);
        Engine.Input.SetPointerDown(true);
    }

    /// <summary>The resting finger drags by <paramref name="pixels"/> from where it went down (y down the screen).</summary>
    public void Drag(Vector2 pixels) => Engine.Input.SetPointerPosition(ScreenCentre + pixels);

    public void FingerUp() => Engine.Input.SetPointerDown(false);

    /// <summary>Holds or lets go of a steering key ("right", "up", ...).</summary>
    public void Key(string name, bool down) => Engine.Input.SetKey(name, down);

    public static ObjectBlueprint Slab(string name, Vector3 centre, Vector3 size, string tag = SceneObject.DefaultTag, bool trigger = false) =>
        new ObjectBlueprint { Name = name, Tag = tag, Position = centre }.With<BoxCollider>((box, _) =>
        {
            box.Size = size;
            box.IsTrigger = trigger;
        });

    private static ObjectBlueprint StickCanvas() =>
        new ObjectBlueprint { Name = "Canvas" }.With<Canvas>().With<WidgetRect>()
            .Child(new ObjectBlueprint { Name = "Stick" }.With<WidgetRect>().With<StickControl>());

    private static string FindContent()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (File.Exists(Path.Combine(candidate, "build.yaml"))) return candidate;
        }
        throw new InvalidOperationException($"no content folder above {AppContext.BaseDirectory}");
    }
}
