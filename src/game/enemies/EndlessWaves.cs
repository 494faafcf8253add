using System.ComponentModel.DataAnnotations;
using System.Globalization;
using System.Numerics;
using Korvanta.DataBase;
using Korvanta.Game;
using Korvanta.LevelManager;
using Korvanta.MainMenu;
using Korvanta.Platform.Objects;
using Korvanta.Platform.Scenes;
using Korvanta.Platform.Widgets;
using Korvanta.Progress;

/// <summary>
/// Endless: zombies come in waves that grow (<see cref="EndlessWavePlan"/>), spawned round the island's edge away from
/// the hero, with a pause and a "Wave N" banner before each. A wave whose last zombie is gone is survived. Play ends as
/// a level is lost (the hero bitten down or fallen); the score (<see cref="EndlessScore"/>) is shown as play goes and on
/// the end screens, and the best is kept. The waves are timed by the physics steps' clock, as the zombies are, so they
/// come at the same moments at any frame rate.
/// </summary>
public class EndlessWaves : Behaviour
{
    private static EndlessWaves? _instance;

    public ObjectTemplate? walker;
    public ObjectTemplate? runner;
    public List<EndlessWave> waves = [];

    /// <summary>Which entry a wave past the end of <see cref="waves"/> takes; each pass over the list grows the counts.</summary>
    public LevelLoader.LevelLoopType loopType = LevelLoader.LevelLoopType.endelss;

    [Range(0, 1000)]
    public int lapWalkers = 1;
    [Range(0, 1000)]
    public int lapRunners = 1;

    /// <summary>Most zombies in one wave.</summary>
    [Range(1, 1000)]
    public int maxZombies = 60;

    /// <summary>Distance from the island's centre at which zombies appear.</summary>
    [Range(0, 1000)]
    public float spawnRadius = 12;

    /// <summary>No zombie appears closer than this to the hero (it appears across the island instead).</summary>
    [Range(0, 1000)]
    public float heroClearance = 6;

    /// <summary>Seconds of game time from the start to the first wave, and from a wave survived to the next.</summary>
    [Range(0, 600)]
    public float firstPause = 2;
    [Range(0, 600)]
    public float pauseSeconds = 3;

    /// <summary>Bites of health given back to the hero for each wave survived.</summary>
    [Range(0, 1000)]
    public int healPerWave = 4;

    [ContentField] private SceneObject? hud = null;
    [ContentField] private SceneObject? banner = null;
    [ContentField] private TextLabel? bannerText = null;
    [ContentField] private TextLabel? scoreText = null;
    [ContentField] private TextLabel?[] endTexts = [];

    private readonly List<Enemy> _wave = new(64);
    private NumberTexts _counts = new("", 1);
    private CharacterControl? _hero;
    private int _number;
    private double _spawnAt;
    private bool _pending;
    private int _left;
    private bool _ended;

    public static EndlessWaves? Instance => SceneSingleton.Live(_instance);

    /// <summary>The wave announced or in play (1 is the first); 0 before the first is announced.</summary>
    public int Wave => _number;

    /// <summary>Waves that have come so far.</summary>
    public int WavesSpawned { get; private set; }

    /// <summary>Waves whose every zombie was thrown off.</summary>
    public int WavesSurvived { get; private set; }

    /// <summary>Zombies thrown off the island since the start.</summary>
    public int ZombiesThrownOff { get; private set; }

    public int Score => EndlessScore.Of(ZombiesThrownOff, WavesSurvived);

    /// <summary>Whether the hero is down and play has ended.</summary>
    public bool Ended => _ended;

    /// <summary>Zombies of the wave in play still standing.</summary>
    public int ZombiesLeft => _left;

    protected override void OnCreate() => SceneSingleton.Claim(ref _instance, this);

    protected override void OnStart()
    {
        if (GameManager.Instance is { } game) game.isPlayable = true;
        else Log.Warning("EndlessWaves: no GameManager in the scene to put play on");
        _hero = CharacterControl.Instance;
        if (_hero is null) Log.Warning("EndlessWaves: no hero in the scene");
        if (walker is null && runner is null) Log.Warning("EndlessWaves: neither a walker nor a runner template to spawn");
        // Every count the zombies label can show, written once: a death in play then writes no text.
        _counts = new NumberTexts("", maxZombies + 1);
        ShowScore();
        Announce(1, firstPause);
    }

    protected override void OnPhysicsStep()
    {
        if (EndIfHeroDown()) return;
        if (_pending)
        {
            if (Engine.Time.StepReached(_spawnAt)) Spawn();
            return;
        }
        // A zombie gone from play without touching a "Fall" surface (it fell out of the world) is no longer waited for.
        var standing = 0;
        for (var i = 0; i < _wave.Count; i++)
        {
            if (Standing(_wave[i])) standing++;
        }
        if (standing != _left) SetLeft(standing);
    }

    protected override void OnUpdate()
    {
        EndIfHeroDown();
        var show = !_ended && MenuScreens.IsShown(MenuManager.InGame_Menu);
        if (hud is { IsDestroyed: false } shown && shown.ActiveSelf != show) shown.SetActive(show);
    }

    /// <summary>A zombie of the wave touched a "Fall" surface: it counts for the score, and the last one ends the wave.</summary>
    public void ZombieFell(Enemy zombie)
    {
        if (_ended) return;
        ZombiesThrownOff++;
        ShowScore();
        var standing = 0;
        for (var i = 0; i < _wave.Count; i++)
        {
            if (Standing(_wave[i]) && !ReferenceEquals(_wave[i], zombie)) standing++;
        }
        SetLeft(standing);
    }

    private void SetLeft(int standing)
    {
        _left = standing;
        if (InGameMenuController.instance is { Enemies: { IsDestroyed: false } label }) label.Text = _counts.Of(standing);
        if (standing > 0 || _pending || _ended) return;
        WavesSurvived++;
        ShowScore();
        if (Alive.Is(_hero)) _hero.Heal(healPerWave);
        Announce(_number + 1, pauseSeconds);
    }

    private void Announce(int number, float pause)
    {
        _number = number;
        _pending = true;
        _spawnAt = Engine.Time.StepTime + pause;
        if (Alive.Is(bannerText)) bannerText.Text = "Wave " + Decimal(number);
        banner.SetShown(true);
    }

    private void Spawn()
    {
        _pending = false;
        WavesSpawned++;
        banner.SetShown(false);
        // The last wave's zombies lie under the sea by now: they leave the scene as the next wave comes.
        foreach (var gone in _wave)
        {
            if (Alive.Is(gone)) Engine.Destroy(gone.Object);
        }
        _wave.Clear();
        var (walkers, runners) = EndlessWavePlan.Of(waves, loopType, _number, lapWalkers, lapRunners, maxZombies);
        var count = walkers + runners;
        var hero = Alive.Is(_hero) ? _hero.Transform.Position : Vector3.Zero;
        // Each wave turns on by the golden angle, so no two waves come from the same places.
        var turn = _number * 2.3999632f;
        for (var i = 0; i < count; i++)
        {
            var isRunner = (i + 1) * runners / count > i * runners / count;
            if ((isRunner ? runner ?? walker : walker ?? runner) is not { } template) continue;
            var angle = turn + i * MathF.Tau / count;
            var at = new Vector3(MathF.Cos(angle), 0, MathF.Sin(angle)) * spawnRadius;
            if (Vector2.Distance(new Vector2(at.X, at.Z), new Vector2(hero.X, hero.Z)) < heroClearance) at = -at;
            at.Y = template.Root.Position.Y;
            if (Engine.Instantiate(template, at).GetComponent<Enemy>() is { } zombie) _wave.Add(zombie);
        }
        if (InGameMenuController.instance is { CurrentLevel: { IsDestroyed: false } label }) label.Text = "Wave " + Decimal(_number);
        Log.Info($"Endless: wave {Decimal(_number)} comes, {Decimal(walkers)} walkers and {Decimal(runners)} runners");
        SetLeft(_wave.Count);
    }

    /// <summary>Ends play once the hero is down: no more waves, the score on the end screens and the best kept.</summary>
    private bool EndIfHeroDown()
    {
        if (_ended) return true;
        if (_hero is null || (!_hero.IsDestroyed && _hero.Object.ActiveInScene)) return false;
        _ended = true;
        _pending = false;
        banner.SetShown(false);
        var best = DataBaseLoader.Player_BestScore;
        var score = Score;
        var text = EndlessScore.Bank(score)
            ? $"New best: {Decimal(score)}! Wave {Decimal(_number)}, {Decimal(ZombiesThrownOff)} zombies"
            : $"Score {Decimal(score)}, wave {Decimal(_number)}, best {Decimal(best)}";
        foreach (var label in endTexts)
        {
            if (Alive.Is(label)) label.Text = text;
        }
        Log.Info($"Endless over: wave {Decimal(_number)}, {Decimal(WavesSurvived)} waves survived, {Decimal(ZombiesThrownOff)} zombies, score {Decimal(score)}");
        return true;
    }

    private void ShowScore()
    {
        if (Alive.Is(scoreText)) scoreText.Text = Decimal(Score);
    }

    private static bool Standing(Enemy zombie) => Alive.Is(zombie) && !zombie.IsDead && zombie.Object.ActiveInScene;

    private static string Decimal(int value) => value.ToString(CultureInfo.InvariantCulture);
}
