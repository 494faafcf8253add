using System.Globalization;
using Korvanta.Game;
using Korvanta.Platform.Objects;
using Korvanta.Platform.Widgets;
using Korvanta.Progress;

namespace Korvanta.MainMenu;

/// <summary>
/// The win screen's reckoning: one row for each star's rule (what it asks, what the player did, lit when it was
/// met), the coins and points earned, the best score and the run's score. The rules' texts and every number a
/// win of this level can show are written as the level loads; the win itself only picks among them.
/// </summary>
public class WinSummary : Behaviour
{
    public static WinSummary? instance;

    [ContentField] private Image?[] marks = [];
    [ContentField] private TextLabel?[] captions = [];
    [ContentField] private TextLabel?[] values = [];
    [ContentField] private TextLabel? coins = null;
    [ContentField] private TextLabel? points = null;
    [ContentField] private TextLabel? best = null;
    [ContentField] private TextLabel? run = null;

    public Color metColor = new(1f, 0.82f, 0.36f);
    public Color missedColor = new(1f, 1f, 1f, 0.18f);

    private static NumberTexts Percent = new("%", 101);
    private static NumberTexts Seconds = new(" s", 1000);

    [ProcessReset]
    private static void FreshTexts() => (Percent, Seconds) = (new("%", 101), new(" s", 1000));

    // By star count: the outcome the level prepared and its texts.
    private readonly WinOutcome?[] _prepared = new WinOutcome?[WinRules.MaxStars + 1];
    private readonly (string Coins, string Points, string Best, string Run)[] _texts = new (string, string, string, string)[WinRules.MaxStars + 1];
    private int _healthMark;
    private int _parSeconds;

    protected override void OnCreate() => SceneSingleton.Claim(ref instance, this);

    /// <summary>Writes the level's rules and the texts of each outcome, as the level loads.</summary>
    public void Prepare(int parSeconds, int healthMark, IReadOnlyList<WinOutcome?> outcomes)
    {
        _parSeconds = parSeconds;
        _healthMark = healthMark;
        SetText(At(captions, 0), "Level cleared");
        SetText(At(captions, 1), $"Health left {Decimal(healthMark)}% or more");
        SetText(At(captions, 2), $"Cleared within {Decimal(parSeconds)} s");
        SetText(At(values, 0), "");
        for (var stars = 0; stars < outcomes.Count && stars < _texts.Length; stars++)
        {
            _prepared[stars] = outcomes[stars];
            if (outcomes[stars] is { } outcome) _texts[stars] = TextsOf(outcome);
        }
    }

    /// <summary>Shows the win's reckoning; allocates nothing when the outcome is one <see cref="Prepare"/> wrote.</summary>
    public void Show(WinOutcome outcome, int healthPercent, int seconds)
    {
        var prepared = outcome.Stars >= 0 && outcome.Stars < _prepared.Length && ReferenceEquals(outcome, _prepared[outcome.Stars]);
        var texts = prepared ? _texts[outcome.Stars] : TextsOf(outcome);
        SetText(At(values, 1), Percent.Of(healthPercent));
        SetText(At(values, 2), Seconds.Of(seconds));
        Mark(0, true);
        Mark(1, healthPercent >= _healthMark);
        Mark(2, seconds <= _parSeconds);
        SetText(coins, texts.Coins);
        SetText(points, texts.Points);
        SetText(best, texts.Best);
        SetText(run, texts.Run);
    }

    private static (string Coins, string Points, string Best, string Run) TextsOf(WinOutcome outcome)
    {
        return ("+" + Decimal(outcome.CoinsEarned), "+" + Decimal(outcome.Points), Decimal(outcome.BestScore),
            outcome.NewBest ? $"New best run: {Decimal(outcome.RunScore)}!" : $"Run score {Decimal(outcome.RunScore)}, keep winning to beat {Decimal(outcome.BestScore)}");
    }

    private void Mark(int row, bool met)
    {
        if (At(marks, row) is { } mark) mark.Color = met ? metColor : missedColor;
    }

    private static T? At<T>(T?[] items, int index) where T : Component =>
        index < items.Length && items[index] is { IsDestroyed: false } item ? item : null;

    private static void SetText(TextLabel? label, string text)
    {
        if (label is { IsDestroyed: false }) label.Text = text;
    }

    private static string Decimal(int value) => value.ToString(CultureInfo.InvariantCulture);
}
