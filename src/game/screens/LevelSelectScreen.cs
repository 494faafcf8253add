using System.ComponentModel.DataAnnotations;
using System.Globalization;
using System.Numerics;
using Korvanta.DataBase;
using Korvanta.Platform.Objects;
using Korvanta.Platform.Scenes;
using Korvanta.Platform.Widgets;
using Korvanta.Progress;

namespace Korvanta.MainMenu;

/// <summary>
/// The level select, opened from the start screen's "Levels" button: a card for every level of the build with
/// its best stars; a level past the highest ever reached is locked. Picking an open level plays it. The level to
/// play next ("Play") stays as the levels' wins and losses leave it.
/// </summary>
public class LevelSelectScreen : StartDialog
{
    [ContentField] private SceneObject? grid = null;
    [ContentField] private ObjectTemplate? card = null;

    [Range(1, 20)]
    public int columns = 5;
    [Range(0, 1000)]
    public Vector2 spacing = new(112, 132);
    public Color starColor = new(1f, 0.82f, 0.36f);
    public Color noStarColor = new(1f, 1f, 1f, 0.18f);

    private readonly List<Button> _cards = [];

    /// <summary>Levels 1 to this one are open.</summary>
    public int HighestOpen => Math.Min(LevelProgress.HighestReached(DataBaseLoader.Player_level), Engine.Scenes.LevelSceneCount - 1);

    public void PlayLevel(int level)
    {
        if (level < 1 || level > HighestOpen) return;
        Engine.Scenes.Load(level);
    }

    protected override void Refresh()
    {
        if (_cards.Count == 0) MakeCards();
        var open = HighestOpen;
        for (var i = 0; i < _cards.Count; i++)
        {
            var level = i + 1;
            var button = _cards[i];
            button.Interactable = level <= open;
            SetText(button.Object, "Lock", level <= open ? "" : "locked");
            var stars = LevelProgress.BestStars(level);
            for (var s = 0; s < WinRules.MaxStars; s++)
            {
                if (button.Object.Find($"Stars/Star{s + 1}")?.GetComponent<Image>() is { } star) star.Color = stars > s ? starColor : noStarColor;
            }
        }
    }

    private void MakeCards()
    {
        if (card is null || !Alive.Is(grid)) return;
        var levels = Engine.Scenes.LevelSceneCount - 1;
        var rows = (levels + columns - 1) / columns;
        for (var level = 1; level <= levels; level++)
        {
            var (column, row) = ((level - 1) % columns, (level - 1) / columns);
            var inRow = Math.Min(columns, levels - row * columns);
            var position = new Vector2((column - (inRow - 1) / 2f) * spacing.X, (row - (rows - 1) / 2f) * spacing.Y);
            if (AddCard(card, grid, position, nameof(PlayLevel), level) is not { } button) continue;
            button.Object.Name = $"Level{level}";
            SetText(button.Object, "Number", level.ToString(CultureInfo.InvariantCulture));
            _cards.Add(button);
        }
    }
}
