using System.Numerics;
using Korvanta.Platform.Frame;
using Korvanta.Platform.Input;
using Korvanta.Platform.Input.Ground;
using Korvanta.Platform.Objects;
using Korvanta.Platform.Physics;
using Korvanta.Platform.Scenes;
using Korvanta.Platform.Widgets;

namespace Korvanta.Game.Bot;

/// <summary>
/// An input source that plays the game: it steers the stick (as a gamepad's stick does) and rests or lifts the finger,
/// and clicks the buttons that move play on, exactly as a player's input would. It reads only what a player sees:
/// where the objects tagged as the hero and the zombies stand, the ground's solid colliders, and the buttons on the
/// screen. It never moves an object or calls game code. <see cref="BotBrain"/> makes the decisions; each scene it
/// plays (a new level, or the same one restarted) gets a new brain, and a first look before the bot acts.
/// </summary>
public sealed class StickBot : IInputSource
{
    private const float MapHalfExtent = 40f;
    private const float MapCell = 0.5f;
    private const float ProbeHeight = 20f;

    private readonly Engine _engine;
    // Room for more zombies at once than a level or the endless horde (60 at most) brings, so a crowd that grows in
    // play (a new wave coming ashore) costs the bot's frame nothing.
    private readonly List<Vector2> _zombies = new(128);
    private readonly Func<Collider, bool> _groundCollider;
    private SceneObject? _hero;
    private SceneObject? _readHero;
    private SceneObject? _readyMark;
    private Scene? _mappedScene;
    private float _groundY;
    private Func<Vector2, bool>? _isGround;
    private GroundMap? _map;
    private Button? _found;
    private int _foundRank;
    private Scene? _playedScene;
    private double _playStart;
    private double _lastLook;
    private Button? _announced;
    private float? _health;
    private ShownScreen? _unreported;
    private Button? _waiting;
    private double _waitingSince;
    private bool _clickHeld;
    private bool _stallReported;
    private SceneObject? _glow;
    private SceneObject? _glowOf;
    private bool _glowWasShown;
    private float _glowScale;

    public StickBot(Engine engine, BotSettings? settings = null)
    {
        _engine = engine;
        Settings = settings ?? new BotSettings();
        Brain = new BotBrain(Settings);
        _groundCollider = c => c.AttachedRigidBody is null && c is not CharacterBody && !c.Object.CompareTag(Settings.FallTag);
    }

    public BotSettings Settings { get; }

    /// <summary>The decisions for the scene being played: a new one for each scene the bot plays.</summary>
    public BotBrain Brain { get; private set; }

    /// <summary>The hero's charge as the bot last saw its glow.</summary>
    public HeroCharge Charge { get; private set; }

    /// <summary>The ground of the level being played, once the bot has seen it.</summary>
    public GroundMap? Ground { get; private set; }

    /// <summary>Buttons clicked so far, by object name, in order.</summary>
    public List<string> Clicks { get; } = [];

    public void Feed(InputState input, long frame)
    {
        var firstLook = BeginSceneIfNew();
        if (_clickHeld)
        {
            input.SetPointerDown(false);
            _clickHeld = false;
        }
        var now = _engine.Time.Time;
        var dt = (float)(now - _lastLook);
        _lastLook = now;
        Scan();
        NoteWhatIsShown();
        ReportAStall();
        if (ButtonToClick() is { } button)
        {
            Steer(input, BotCommand.Idle);
            input.SetPointerPosition(WidgetLayout.RectOf(button.Object).Center);
            input.SetPointerDown(true);
            _clickHeld = true;
            // A button still shown after its click is clicked again only after another delay.
            _waitingSince = _engine.Time.UnscaledTime;
            Clicks.Add(button.Object.Name);
            Report();
            return;
        }
        // A new scene is looked at before anything is done in it, for as long as the reaction time.
        if (_hero is null || firstLook || now - _playStart < Settings.ReactionSeconds)
        {
            Steer(input, BotCommand.Idle);
            return;
        }
        if (Ground is null || _mappedScene != _hero.Scene) MapGround();
        var hero = Flat(_hero.Transform.Position);
        Steer(input, Brain.Decide(hero, Charge, _zombies, Ground!, dt, ChargeReady()));
    }

    /// <summary>
    /// A scene the bot has not played yet (a new level, or the same level loaded again): a clean mind, a new look at
    /// its ground, and its own clock. True in the first frame of such a scene.
    /// </summary>
    private bool BeginSceneIfNew()
    {
        var scene = _engine.Scenes.Active;
        if (scene == _playedScene) return false;
        _playedScene = scene;
        Brain = new BotBrain(Settings);
        Ground = null;
        _mappedScene = null;
        _playStart = _lastLook = _engine.Time.Time;
        _announced = null;
        _waiting = null;
        _health = null;
        _stallReported = false;
        _glow = _glowOf = null;
        _readHero = _readyMark = null;
        _glowWasShown = false;
        Charge = HeroCharge.None;
        return true;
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
        Charge = ReadGlow();
    }

    /// <summary>The hero's glow as shown now: none, growing, or full (shown as it was at the last look, no bigger).</summary>
    private HeroCharge ReadGlow()
    {
        if (_hero != _glowOf)
        {
            _glowOf = _hero;
            _glow = _hero?.Find(Settings.GlowPath);
            _glowWasShown = false;
        }
        if (_glow is null || !_glow.ActiveInScene)
        {
            _glowWasShown = false;
            return HeroCharge.None;
        }
        var scale = _glow.Transform.LocalScale.X;
        var full = _glowWasShown && scale == _glowScale;
        _glowWasShown = true;
        _glowScale = scale;
        return full ? HeroCharge.Full : HeroCharge.Growing;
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
        if (_found == _announced) return;
        _announced = _found;
        if (_found is null || scene is null) return;
        _unreported = new ShownScreen(_found.Object.Name, scene.BuildIndex, _engine.Time.Time - _playStart, _health, Brain.Releases);
    }

    /// <summary>
    /// A level still in play after <see cref="BotSettings.StallSeconds"/>: one warning with what the bot sees, the
    /// hero's place, the zombies left and where they stand, and the health ring.
    /// </summary>
    private void ReportAStall()
    {
        if (_stallReported || _hero is null || _found is not null || _engine.Time.Time - _playStart < Settings.StallSeconds) return;
        _stallReported = true;
        var at = Flat(_hero.Transform.Position);
        var zombies = string.Join(", ", _zombies.Select(z => FormattableString.Invariant($"({z.X:0.0}, {z.Y:0.0})")));
        var health = _health is { } h ? h.ToString("0", System.Globalization.CultureInfo.InvariantCulture) : "none";
        _engine.Log.Warning(FormattableString.Invariant(
            $"bot: scene {_playedScene?.BuildIndex} has not ended after {Settings.StallSeconds:0} s of play: hero at ({at.X:0.0}, {at.Y:0.0}), {_zombies.Count} zombies left{(_zombies.Count > 0 ? " at " + zombies : "")}, health ring {health}"));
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

    /// <summary>
    /// The button to click now: one that has been on the screen for the click delay and the reaction time, in seconds
    /// of the player's own (a lost level stops game time, not the player reading its screen).
    /// </summary>
    private Button? ButtonToClick()
    {
        var now = _engine.Time.UnscaledTime;
        if (_found != _waiting)
        {
            _waiting = _found;
            _waitingSince = now;
        }
        return _waiting is not null && now - _waitingSince >= Settings.ClickDelaySeconds + Settings.ReactionSeconds ? _waiting : null;
    }

    private void MapGround()
    {
        _mappedScene = _hero!.Scene;
        var physics = _engine.Physics;
        var at = _hero.Transform.Position;
        _groundY = physics.Raycast(at, -Vector3.UnitY, ProbeHeight, out var below, _groundCollider) ? below.Point.Y : 0f;
        _isGround ??= IsGround;
        // One grid for the whole run: a new level maps its ground into the last level's arrays.
        if (_map is null) _map = GroundMap.Around(Vector2.Zero, MapHalfExtent, MapCell, _isGround);
        else _map.Remap(_isGround);
        Ground = _map;
    }

    private bool IsGround(Vector2 p) =>
        _engine.Physics.Raycast(new Vector3(p.X, _groundY + ProbeHeight, p.Y), -Vector3.UnitY, 2 * ProbeHeight, out var hit, _groundCollider)
        && MathF.Abs(hit.Point.Y - _groundY) < 0.6f;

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
