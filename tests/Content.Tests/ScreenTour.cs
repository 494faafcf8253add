using Korvanta.Game;
using Korvanta.MainMenu;
using Korvanta.Platform.Content;
using Korvanta.Platform.Objects;
using Korvanta.Platform.Widgets;
using Wavefall.Hosting;

namespace Content.Tests;

/// <summary>
/// Every screen of a shipped scene shown in turn, each laid out at a table of window sizes, with
/// what the player sees of it: the widgets drawn from the topmost window over play (a
/// <see cref="ModalWindow"/> hides what lies beneath it), or all of them when no window is up.
/// </summary>
public static class ScreenTour
{
    /// <summary>From a small square to 4K, narrow, short, ultra-wide and portrait windows among them.</summary>
    public static readonly (int Width, int Height)[] Sizes =
    [
        (480, 480), (500, 800), (800, 600), (1000, 400), (1024, 768), (1280, 720), (1600, 900), (1920, 1080), (2560, 1080),
        (2560, 1440), (3840, 2160), (720, 1280),
    ];

    public static int SceneCount => new ContentLibrary(ShippedGame.ContentDir, GameProgram.GameAssemblies).SceneCount;

    public static TheoryData<int> Scenes()
    {
        var data = new TheoryData<int>();
        for (var i = 0; i < SceneCount; i++) data.Add(i);
        return data;
    }

    public const string AsStarted = "as started";

    /// <summary>One screen at one size: its path (<see cref="AsStarted"/> for the scene as it opens) and the widgets the player sees.</summary>
    /// <param name="All">Every widget laid out, those under the topmost window too (a button there still takes clicks).</param>
    /// <param name="Hints">In a look at a tutorial hint, its panel: on a canvas of its own, it must keep off the screens' widgets too.</param>
    public sealed record View(string Screen, int Width, int Height, IReadOnlyList<WidgetNode> Seen, IReadOnlyList<WidgetNode> All, SceneObject? Hints = null);

    /// <summary>
    /// The scene as it opens, then each of its screens shown alone, then each tutorial hint up in its panel over
    /// the screens as the scene opened, each at every size of <see cref="Sizes"/>.
    /// </summary>
    public static IEnumerable<View> Of(ShippedGame game)
    {
        var engine = game.Engine;
        // Play stands still, so no bite or win changes the screens between two looks.
        engine.Time.TimeScale = 0;
        game.Step();
        var screens = ScreensOf(engine);
        var opened = screens.Where(s => s.ActiveSelf).ToList();
        foreach (var view in AtEverySize(game, AsStarted)) yield return view;
        foreach (var screen in screens)
        {
            foreach (var other in screens) other.SetActive(other == screen || IsAbove(other, screen));
            game.Step();
            foreach (var view in AtEverySize(game, screen.Path)) yield return view;
        }
        foreach (var screen in screens) screen.SetActive(opened.Contains(screen));
        game.Step();
        foreach (var teacher in engine.FindAll<TutorialHints>())
        {
            var was = teacher.Shown;
            foreach (var hint in teacher.hints)
            {
                teacher.Preview(hint);
                foreach (var view in AtEverySize(game, $"hint \"{hint.text}\"", teacher.Panel)) yield return view;
            }
            if (was is not null) teacher.Preview(was);
            else teacher.Panel.SetShown(false);
        }
    }

    private static IEnumerable<View> AtEverySize(ShippedGame game, string screen, SceneObject? hints = null)
    {
        var input = game.Engine.Input;
        foreach (var (width, height) in Sizes)
        {
            input.ScreenWidth = width;
            input.ScreenHeight = height;
            var nodes = new List<WidgetNode>();
            WidgetLayout.Collect(game.Engine, nodes);
            var top = nodes.FindLastIndex(n => n.Object.GetComponent<ModalWindow>() is not null);
            yield return new View(screen, width, height, top < 0 ? nodes : nodes.GetRange(top, nodes.Count - top), nodes, hints);
        }
    }

    private static bool IsAbove(SceneObject holder, SceneObject screen)
    {
        for (var o = screen.Parent; o is not null; o = o.Parent)
        {
            if (o == holder) return true;
        }
        return false;
    }

    /// <summary>
    /// The holders the screen flow shows and hides: every menu screen's, every window over play, and
    /// the level's plain windows. Found from the components, so a screen added to the content is toured too.
    /// </summary>
    private static List<SceneObject> ScreensOf(Korvanta.Platform.Frame.Engine engine)
    {
        var found = new List<SceneObject>();
        void Add(SceneObject? o)
        {
            if (o is { IsDestroyed: false } && !found.Contains(o)) found.Add(o);
        }
        foreach (var scene in engine.Scenes.Loaded())
        {
            foreach (var root in scene.Roots)
            {
                foreach (var o in root.SelfAndDescendants())
                {
                    foreach (var component in o.Components)
                    {
                        if (component is IMenuScreen menu) Add(menu.MainHolder);
                        if (component is ModalWindow) Add(o);
                        if (component is UIManager windows)
                        {
                            Add(windows.inGame);
                            Add(windows.winWindow);
                            Add(windows.loseWin);
                        }
                    }
                }
            }
        }
        return found;
    }
}
