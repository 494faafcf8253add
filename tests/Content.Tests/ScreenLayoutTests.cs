using Korvanta.MainMenu;
using Korvanta.Platform.Objects;
using Korvanta.Platform.Widgets;

namespace Content.Tests;

/// <summary>Every shipped screen fits the window and keeps its widgets apart, at the usual window sizes.</summary>
public class ScreenLayoutTests
{
    public static TheoryData<string, int, int> Screens()
    {
        var data = new TheoryData<string, int, int>();
        foreach (var screen in new[] { "Start", "InGame", "Win", "Lose" })
        {
            foreach (var (w, h) in new[] { (1280, 720), (1920, 1080), (1024, 768), (2560, 1080) }) data.Add(screen, w, h);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void ShownScreen_StaysInTheWindow_AndNoTwoOfItsWidgetsOverlapUnlessOneHoldsTheOther(string screen, int width, int height)
    {
        using var game = new ShippedGame(scene: screen == "Start" ? 0 : 1);
        game.Engine.Input.ScreenWidth = width;
        game.Engine.Input.ScreenHeight = height;
        switch (screen)
        {
            case "Win": UICommander.Instance!.ShowWinMenu(); break;
            case "Lose": UICommander.Instance!.ShowLoseMenu(); break;
        }
        game.Step();

        var widgets = game.Engine.FindObject($"Screens/{screen}/Holder")!.SelfAndDescendants()
            .Where(o => o.ActiveInScene && IsDrawn(o))
            .Select(o => (Object: o, Rect: WidgetLayout.RectOf(o)))
            .ToList();
        Assert.NotEmpty(widgets);
        foreach (var (o, r) in widgets)
        {
            Assert.True(r.X >= 0 && r.Y >= 0 && r.X + r.Width <= width + 0.5f && r.Y + r.Height <= height + 0.5f, $"{o.Path} at {r} leaves the {width}x{height} window");
        }
        for (var i = 0; i < widgets.Count; i++)
        {
            for (var j = i + 1; j < widgets.Count; j++)
            {
                var (a, ra) = widgets[i];
                var (b, rb) = widgets[j];
                if (Contains(ra, rb) || Contains(rb, ra) || a.Name == b.Name + "Shadow" || b.Name == a.Name + "Shadow") continue;
                Assert.False(Overlap(ra, rb), $"{a.Path} {ra} overlaps {b.Path} {rb} at {width}x{height}");
            }
        }
    }

    private static bool IsDrawn(SceneObject o) =>
        o.GetComponent<Image>() is { Enabled: true } || o.GetComponent<TextLabel>() is { Text.Length: > 0 } || o.GetComponent<CircularProgressBar>() is not null;

    private static bool Contains(ScreenRect outer, ScreenRect inner) =>
        inner.X >= outer.X - 0.5f && inner.Y >= outer.Y - 0.5f
        && inner.X + inner.Width <= outer.X + outer.Width + 0.5f && inner.Y + inner.Height <= outer.Y + outer.Height + 0.5f;

    private static bool Overlap(ScreenRect a, ScreenRect b) =>
        a.X < b.X + b.Width - 0.5f && b.X < a.X + a.Width - 0.5f && a.Y < b.Y + b.Height - 0.5f && b.Y < a.Y + a.Height - 0.5f;
}
