using System.Numerics;
using Korvanta.Platform.Frame;
using Korvanta.Platform.Objects;
using Korvanta.Platform.Physics;
using Korvanta.Platform.Scenes;
using Korvanta.Platform.Widgets;

namespace Korvanta.Platform.Input.Bot;

/// <summary>
/// An input source that plays the game: it steers the stick (as a gamepad's stick does) and rests or lifts the finger,
/// and clicks the buttons that move play on, exactly as a player's input would. It reads only what a player sees:
/// where the objects tagged as the hero and the zombies stand, the ground's solid colliders, and the buttons on the
/// screen. It never moves an object or calls game code. <see cref="BotBrain"/> makes the decisions.
/// </summary>
public sealed class StickBot : IInputSource
{
    private const float MapHalfExtent = 40f;
    private const float MapCell = 0.5f;
    private const float ProbeHeight = 20f;

    private readonly Engine _engine;
    private readonly List<Vector2> _zombies = [];
    private readonly Func<Collider, bool> _groundCollider;
    private SceneObject? _hero;
    private SceneObject? _readHero;
    private SceneObject? _readyMark;
    private Scene? _mappedScene;
    private float _groundY;
    private Button? _found;
    private int _foundRank;
    private Scene? _playedScene;
    private double _playStart;
    private Button? _announced;
    private float? _health;
    private int _releasesBefore;
    private ShownScreen? _unreported;
    private Button? _waiting;
    private long _waitingSince;
    private bool _clickHeld;

    public StickBot(Engine engine, BotSettings? settings = null)
    {
        _engine = engine;
        Settings = settings ?? new BotSettings();
        Brain = new BotBrain(Settings);
        _groundCollider = c => c.AttachedRigidBody is null && c is not CharacterBody && !c.Object.CompareTag(Settings.FallTag);
    }

    public BotSettings Settings { get; }

    public BotBrain Brain { get; }

    /// <summary>The ground of the level being played, once the bot has seen it.</summary>
    public GroundMap? Ground { get; private set; }

    /// <summary>Buttons clicked so far, by object name, in order.</summary>
    public List<string> Clicks { get; } = [];

    public void Feed(InputState input, long frame)
    {
        if (_clickHeld)
        {
            input.SetPointerDown(false);
            _clickHeld = false;
            return;
        }
        Scan();
        NoteWhatIsShown();
        if (ButtonToClick(frame) is { } button)
        {
            Steer(input, BotCommand.Idle);
            input.SetPointerPosition(WidgetLayout.RectOf(button.Object).Center);
            input.SetPointerDown(true);
            _clickHeld = true;
            // A button still shown after its click is clicked again only after another delay.
            _waitingSince = frame;
            Clicks.Add(button.Object.Name);
            Report();
            return;
        }
        if (_hero is null)
        {
            Steer(input, BotCommand.Idle);
            return;
        }
        if (Ground is null || _mappedScene != _hero.Scene) MapGround();
        var hero = Flat(_hero.Transform.Position);
        Steer(input, Brain.Decide(hero, _zombies, Ground!, _engine.Time.DeltaTime, ChargeReady()));
    }

    /// <summary>Whether the hero shows that a charge can start, as its ready mark does; looked up once per hero.</summary>
    private bool ChargeReady()
    {
        if (_readHero != _hero)
        {
            _readHero = _hero;
            _readyMark = _hero!.Find(Settings.ReadyMark);
        }
        return _readyMark is null || _readyMark.ActiveInScene;
    }

    private static void Steer(InputState input, BotCommand command)
    {
        input.SetGamepadStick(command.Stick);
        input.VirtualFingerDown = command.Finger;
    }

    /// <summary>The hero, the zombies still standing, and whether a button to click is on the screen.</summary>
    private void Scan()
    {
        _hero = null;
        _zombies.Clear();
        _found = null;
        if (_engine.Scenes.Active is { } active) VisitRoots(active);
        VisitRoots(_engine.Scenes.Kept);
    }

    private void VisitRoots(Scene scene)
    {
        var roots = scene.Roots;
        for (var i = 0; i < roots.Count; i++) Visit(roots[i]);
    }

    private void Visit(SceneObject o)
    {
        if (!o.ActiveInScene || o.IsDestroyed) return;
        if (_hero is null && o.CompareTag(Settings.PlayerTag)) _hero = o;
        else if (o.CompareTag(Settings.EnemyTag) && o.Transform.Position.Y > _groundY - 0.5f) _zombies.Add(Flat(o.Transform.Position));
        // The health ring as last seen on the screen.
        if (o.GetComponent<CircularProgressBar>() is { IsActiveAndEnabled: true } ring) _health = ring.Value;
        if (o.GetComponent<Button>() is { CanPress: true } button)
        {
            var rank = IndexOf(Settings.Buttons, o.Name);
            if (rank >= 0 && (_found is null || rank < _foundRank))
            {
                _found = button;
                _foundRank = rank;
            }
        }
        var children = o.Transform.Children;
        for (var i = 0; i < children.Count; i++) Visit(children[i].Object);
    }

    /// <summary>
    /// Notes, once per screen, a button that moves play on as it appears, with the seconds played in the level and the
    /// health ring's value as the screen shows them: the bot's record of how each level went, logged by <see cref="Report"/>.
    /// </summary>
    private void NoteWhatIsShown()
    {
        var scene = _engine.Scenes.Active;
        if (scene != _playedScene)
        {
            _playedScene = scene;
            _playStart = _engine.Time.Time;
            _announced = null;
            _health = null;
            _releasesBefore = Brain.Releases;
        }
        if (_found == _announced) return;
        _announced = _found;
        if (_found is null || scene is null) return;
        _unreported = new ShownScreen(_found.Object.Name, scene.BuildIndex, _engine.Time.Time - _playStart, _health, Brain.Releases - _releasesBefore);
    }

    /// <summary>
    /// Logs the screen last noted, as the bot clicks on through it: the line is made then, not as the screen shows,
    /// so that the win itself (a frame of real play) allocates no text; the click starts a level change, which may.
    /// </summary>
    private void Report()
    {
        if (_unreported is not { } shown) return;
        _unreported = null;
        var health = shown.Health is { } h ? h.ToString("0", System.Globalization.CultureInfo.InvariantCulture) : "none";
        _engine.Log.Info(FormattableString.Invariant(
            $"bot: \"{shown.Button}\" shown in scene {shown.Scene} after {shown.Seconds:0.0} s of play, health ring {health}, charged releases {shown.Releases}"));
    }

    private readonly record struct ShownScreen(string Button, int Scene, double Seconds, float? Health, int Releases);

    /// <summary>The button to click now: one that has been on the screen for the click delay.</summary>
    private Button? ButtonToClick(long frame)
    {
        if (_found != _waiting)
        {
            _waiting = _found;
            _waitingSince = frame;
        }
        return _waiting is not null && frame - _waitingSince >= Settings.ClickDelayFrames ? _waiting : null;
    }

    private void MapGround()
    {
        _mappedScene = _hero!.Scene;
        var physics = _engine.Physics;
        var at = _hero.Transform.Position;
        _groundY = physics.Raycast(at, -Vector3.UnitY, ProbeHeight, out var below, _groundCollider) ? below.Point.Y : 0f;
        Ground = GroundMap.Around(Vector2.Zero, MapHalfExtent, MapCell, p =>
            physics.Raycast(new Vector3(p.X, _groundY + ProbeHeight, p.Y), -Vector3.UnitY, 2 * ProbeHeight, out var hit, _groundCollider)
            && MathF.Abs(hit.Point.Y - _groundY) < 0.6f);
    }

    private static int IndexOf(IReadOnlyList<string> names, string name)
    {
        for (var i = 0; i < names.Count; i++)
        {
            if (names[i] == name) return i;
        }
        return -1;
    }

    private static Vector2 Flat(Vector3 p) => new(p.X, p.Z);
}
