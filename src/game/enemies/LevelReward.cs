using System.ComponentModel.DataAnnotations;
using Korvanta.DataBase;
using Korvanta.MainMenu;
using Korvanta.Platform.Objects;

namespace Korvanta.Progress;

/// <summary>
/// What a level pays, beside its zombie count: the clock of the clear from the level's start, the stars of a
/// win by <see cref="WinRules"/> against this level's <see cref="parSeconds"/> and <see cref="healthMark"/>, the
/// coins, the run's score and the best score banked in the record, the level's best stars and the level reached
/// kept, and the win screen's summary. A loss (the hero down) or a level left unfinished ends the run. Every
/// record a win or a loss can store is made as the level loads, so the level's end writes texts made then.
/// </summary>
public class LevelReward : Behaviour
{
    /// <summary>A clear within this many seconds of game time earns the time star.</summary>
    [Range(1, 3600)]
    public int parSeconds = 60;

    /// <summary>Health left at or above this percentage earns the health star.</summary>
    [Range(0, 100)]
    public int healthMark = 50;

    private readonly WinOutcome?[] _outcomes = new WinOutcome?[WinRules.MaxStars + 1];
    private CharacterControl? _hero;
    private double _startTime;
    private int _level;
    private int _zombies;
    private (int Coins, int Run, int Best) _recordAtStart;
    private bool _won;
    private bool _runEnded;

    public bool Won => _won;

    protected override void OnStart()
    {
        _level = Engine.Scenes.ActiveBuildIndex;
        _startTime = Engine.Time.Time;
        _hero = CharacterControl.Instance;
        _zombies = GetComponent<RemainEnemy>() is { } count ? count.Counted.Count : Engine.FindAll<Enemy>().Count();
        LevelProgress.PrepareForLevel(_level, DataBaseLoader.Player_level);
        _recordAtStart = (DataBaseLoader.Player_coins, DataBaseLoader.Player_Score, DataBaseLoader.Player_BestScore);
        for (var stars = 1; stars <= WinRules.MaxStars; stars++)
        {
            _outcomes[stars] = WinOutcome.For(stars, _zombies, _recordAtStart.Coins, _recordAtStart.Run, _recordAtStart.Best);
        }
        WinSummary.instance?.Prepare(parSeconds, healthMark, _outcomes);
    }

    /// <summary>The level is won (its last zombie fell): the stars, the pay and the summary, once.</summary>
    public void Win()
    {
        if (_won || _runEnded) return;
        _won = true;
        var seconds = WinRules.WholeSeconds(Engine.Time.Time - _startTime);
        var health = Alive.Is(_hero) ? _hero.HealthPercent : 0;
        var stars = WinRules.Stars(health, seconds, healthMark, parSeconds);
        var record = (DataBaseLoader.Player_coins, DataBaseLoader.Player_Score, DataBaseLoader.Player_BestScore);
        // The record is as the level found it but for a change of its own: the outcome made then still holds.
        var outcome = record == _recordAtStart ? _outcomes[stars]! : WinOutcome.For(stars, _zombies, record.Item1, record.Item2, record.Item3);
        Bank(outcome);
        LevelProgress.RecordStars(_level, stars);
        LevelProgress.Reach(Math.Min(_level + 1, Engine.Scenes.LevelSceneCount - 1));
        if (GameWinMenuController.instance is { } screen && Alive.Is(screen)) screen.SetStars(stars);
        if (WinSummary.instance is { } summary && Alive.Is(summary)) summary.Show(outcome, health, seconds);
    }

    // The hero bitten to defeat or fallen: the run of wins is over.
    protected override void OnUpdate()
    {
        if (!_won && !_runEnded && _hero is not null && (_hero.IsDestroyed || !_hero.Object.ActiveInScene)) EndRun();
    }

    // A level left before its end (the pause screen's restart or menu) ends the run as a loss does.
    protected override void OnDisable()
    {
        if (!_won && !_runEnded && _hero is not null) EndRun();
    }

    private void EndRun()
    {
        _runEnded = true;
        if (DataBaseLoader.Player_Score != 0) DataBaseLoader.Player_Score = 0;
    }

    private static void Bank(WinOutcome outcome)
    {
        DataBaseLoader.Player_coins = outcome.Coins;
        DataBaseLoader.Player_Score = outcome.RunScore;
        if (outcome.NewBest) DataBaseLoader.Player_BestScore = outcome.BestScore;
    }
}
