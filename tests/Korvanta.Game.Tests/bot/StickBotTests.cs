using System.Numerics;
using Korvanta.Platform.Input;
using Korvanta.Game.Bot;
using Korvanta.Platform.Input.Ground;
using Korvanta.Platform.Objects;
using Korvanta.Platform.Physics;
using Korvanta.Game.Tests.Support;
using Korvanta.Platform.Scenes;
using Korvanta.Platform.Widgets;

namespace Korvanta.Game.Tests.Bot;

/// <summary>The bot in a real headless engine: it sees tagged objects and colliders, and plays through the input alone.</summary>
[Collection("ProcessState")]
public class StickBotTests
{
    private readonly BotWorld _world = new();
    private readonly StickControl _stick;
    private readonly StickBot _bot;
    private readonly MeasuredInput _input;

    public StickBotTests()
    {
        _stick = _world.Engine.CreateObject("Stick", _world.Canvas.Transform).AddComponent<StickControl>();
        _bot = new StickBot(_world.Engine);
        _input = new MeasuredInput(_bot);
        _world.Engine.AddInputSource(_input);
    }

    private SceneObject Box(string name, Vector3 centre, Vector3 size, string tag = SceneObject.DefaultTag)
    {
        var o = _world.Engine.CreateObject(name);
        o.Tag = tag;
        o.Transform.Position = centre;
        o.AddComponent<BoxCollider>().Size = size;
        return o;
    }

    /// <summary>Ground 20 wide with its top at 0, and sea tagged "Fall" beyond it to the east.</summary>
    private void Island()
    {
        Box("Ground", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        Box("Sea", new Vector3(20, -0.5f, 0), new Vector3(20, 1, 40), "Fall");
    }

    private StickWalker Hero(Vector3 at)
    {
        var hero = _world.Engine.CreateObject("Hero");
        hero.Tag = "Player";
        hero.Transform.Position = at + Vector3.UnitY;
        var walker = hero.AddComponent<StickWalker>();
        walker.Stick = _stick;
        return walker;
    }

    private SceneObject Zombie(Vector3 at, SceneObject? chase = null)
    {
        var zombie = _world.Engine.CreateObject("Zombie");
        zombie.Tag = "Enemy";
        zombie.Transform.Position = at + Vector3.UnitY;
        if (chase is not null) zombie.AddComponent<Chaser>().Target = chase;
        return zombie;
    }

    [Fact]
    public void TheBot_MapsTheSolidGround_LeavingOutTheSeaAndMovingBodies()
    {
        Island();
        var crate = Box("Crate", new Vector3(-5, 0.5f, 0), Vector3.One);
        crate.AddComponent<RigidBody>().UseGravity = false;
        Hero(Vector3.Zero);

        // The first frame of a scene is a look; the ground is mapped as the bot starts to play.
        _world.World.Step(2);

        var ground = Assert.IsType<GroundMap>(_bot.Ground);
        Assert.Equal(10, ground.EdgeDistance(Vector2.Zero), 0.5f);
        Assert.True(ground.EdgeDistance(new Vector2(14, 0)) < 0, "the sea tagged Fall counts as ground");
        Assert.True(ground.EdgeDistance(new Vector2(-5, 0)) > 4, "the crate, a moving body, is not ground");
    }

    [Fact]
    public void FacingACrowd_TheBotSteersTheStick_AndTheHeroBacksAwayOnTheGround()
    {
        Island();
        var hero = Hero(Vector3.Zero);
        foreach (var z in new[] { new Vector3(2.2f, 0, 0.4f), new Vector3(2.5f, 0, -0.5f), new Vector3(2.8f, 0, 0.1f) }) Zombie(z, hero.Object);

        _world.World.Step(2);
        Assert.True(_stick.IsHeld && _stick.Horizontal < -0.5f, $"the stick reads ({_stick.Horizontal}, {_stick.Vertical})");
        Assert.Equal(1, _world.Engine.Input.TouchCount);

        _world.World.Step(60);
        var at = hero.Transform.Position;
        Assert.True(at.X < -2, $"the hero at {at} did not back away from the crowd");
        Assert.InRange(MathF.Max(MathF.Abs(at.X), MathF.Abs(at.Z)), 0, 10 - _bot.Settings.EdgeMargin + 0.3f);
        Assert.False(_world.Engine.Input.PointerHeld);
    }

    [Fact]
    public void WithTheZombiesFarAway_TheFingerRestsOnTheScreen_WithTheStickCentred()
    {
        Island();
        Hero(Vector3.Zero);
        // Two of them: a lone zombie this far off is walked to instead.
        Zombie(new Vector3(-8, 0, 8));
        Zombie(new Vector3(8, 0, 8));

        _world.World.Step(10);

        Assert.Equal(BotMode.Charge, _bot.Brain.Mode);
        Assert.Equal(1, _world.Engine.Input.TouchCount);
        Assert.Equal((0f, 0f), (_stick.Horizontal, _stick.Vertical));
    }

    [Fact]
    public void AButtonThatMovesPlayOn_IsClickedOnce_AfterItHasBeenShownAWhile()
    {
        var counter = Presses.Kept(_world.Engine);
        _world.Button("Menu", new Vector2(640, 200), counter);
        _world.Button("Next", new Vector2(640, 400), counter);
        _world.Button("Play", new Vector2(640, 600), counter).Object.SetActive(false);

        var delayFrames = (int)(_bot.Settings.ClickDelaySeconds * 60);
        _world.World.Step(delayFrames - 1);
        Assert.Empty(counter.Journal);

        _world.World.Step(4);
        Assert.Equal(["Next"], _bot.Clicks);
        Assert.Equal(1, counter.Count("press:Next"));
        Assert.Equal(1, counter.Count("release:Next"));
        Assert.Equal(0, counter.Count("press:Menu"));
        // The bot's note of how the level went, once, made as it clicks on (the values are those the screen first showed).
        var note = Assert.Single(_world.World.Log.Entries, e => e.Message.StartsWith("bot: ", StringComparison.Ordinal));
        Assert.Matches(@"^bot: ""Next"" shown in scene 0 after \d+\.\d s of play, health ring none, charged releases 0$", note.Message);
    }

    [Fact]
    public void PlayingAgainstACrowd_TheBotsInputAllocatesNothing_FrameAfterFrame()
    {
        Island();
        var hero = Hero(Vector3.Zero);
        for (var i = 0; i < 6; i++) Zombie(new Vector3(-8 + 3 * i, 0, i % 2 == 0 ? 8 : -8), hero.Object);
        // The ground is mapped on the first frame the bot sees the hero: a level's start, which may allocate.
        _world.World.Step(2);
        var modes = new HashSet<BotMode>();

        _input.Bytes = 0;
        for (var frame = 0; frame < 900; frame++)
        {
            _world.World.Step();
            modes.Add(_bot.Brain.Mode);
        }

        // Walking (hunting or backing away from the crowd), charging and releasing: every way the bot steers.
        Assert.True(modes.IsSupersetOf([BotMode.Charge, BotMode.Release]) && modes.Overlaps([BotMode.Hunt, BotMode.Flee]), $"the bot only went through {string.Join(", ", modes)}");
        Assert.True(_bot.Brain.Releases > 0, "the bot never released a charge");
        Assert.True(_input.Bytes == 0, $"the bot's input allocated {_input.Bytes} B over 900 frames");
    }

    /// <summary>Counts what an input source allocates as it feeds the frame's input.</summary>
    private sealed class MeasuredInput(IInputSource inner) : IInputSource
    {
        public long Bytes { get; set; }

        public void Feed(InputState input, long frame)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            inner.Feed(input, frame);
            Bytes += GC.GetAllocatedBytesForCurrentThread() - before;
        }
    }

    /// <summary>Walks its object along the stick's axes as the hero does: screen right is world +x, screen up world +z.</summary>
    private sealed class StickWalker : Behaviour
    {
        public StickControl? Stick { get; set; }

        protected override void OnUpdate()
        {
            if (Stick is null) return;
            Transform.Position += new Vector3(Stick.Horizontal, 0, Stick.Vertical) * 5f * Engine.Time.DeltaTime;
        }
    }

    private sealed class Chaser : Behaviour
    {
        public SceneObject? Target { get; set; }

        protected override void OnUpdate()
        {
            if (Target is null) return;
            var to = Target.Transform.Position - Transform.Position;
            to.Y = 0;
            if (to.Length() > 0.8f) Transform.Position += Vector3.Normalize(to) * 1.5f * Engine.Time.DeltaTime;
        }
    }

    /// <summary>A started game engine with its widgets and a canvas, in a build of two scenes (one to play, one to go on to).</summary>
    private sealed class BotWorld
    {
        public BotWorld()
        {
            World = new GameWorld(new BuildList().Add("menu").Add("next"));
            if (Engine.GetSystem<WidgetSystem>() is null) Engine.AddSystem(new WidgetSystem());
            Engine.Input.ScreenWidth = 1280;
            Engine.Input.ScreenHeight = 720;
            World.Start();
            Canvas = Engine.CreateObject("Canvas").AddComponent<Canvas>();
        }

        public GameWorld World { get; }

        public Korvanta.Platform.Frame.Engine Engine => World.Engine;

        public Canvas Canvas { get; }

        /// <summary>A 200 by 100 button centred at <paramref name="centre"/> (pixels from the lower left), its presses told to <paramref name="presses"/>.</summary>
        public Button Button(string name, Vector2 centre, Presses presses)
        {
            var o = Engine.CreateObject(name, Canvas.Transform);
            var rect = o.AddComponent<WidgetRect>();
            rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
            rect.Pivot = new Vector2(0.5f);
            rect.AnchoredPosition = centre;
            rect.SizeDelta = new Vector2(200, 100);
            var button = o.AddComponent<Button>();
            button.OnPress.Add(new ContentCall(presses, typeof(Presses).GetMethod(nameof(Presses.Pressed))!, name));
            button.OnRelease.Add(new ContentCall(presses, typeof(Presses).GetMethod(nameof(Presses.Released))!, name));
            return button;
        }
    }

    /// <summary>The presses and releases of the buttons it watches, kept across scene loads so it outlives them.</summary>
    private sealed class Presses : Behaviour
    {
        public List<string> Journal { get; } = [];

        public void Pressed(string name) => Journal.Add($"press:{name}");

        public void Released(string name) => Journal.Add($"release:{name}");

        public int Count(string what) => Journal.Count(j => j == what);

        public static Presses Kept(Korvanta.Platform.Frame.Engine engine)
        {
            var o = engine.CreateObject("Presses");
            engine.Scenes.KeepAcrossLoads(o);
            return o.AddComponent<Presses>();
        }
    }
}
