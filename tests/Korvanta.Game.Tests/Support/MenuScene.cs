/*
 * Builds a level's scene objects in code. Level puts the screens from Menus beside the screen flow
 * and the game state; Menus makes each screen through Screen, which fills a holder using Button
 * and Label. The callbacks passed to With wire the components by setting their fields by name.
 * Widgets are looked up by path, so a label's name in a screen's list must match the path its
 * callback asks for.
 */
using Korvanta.MainMenu;
using Korvanta.Platform.Objects;
using Korvanta.Platform.Scenes;
using Korvanta.Platform.Widgets;

namespace Korvanta.Game.Tests.Support;

/// <summary>
/// Each screen has its own bit, so values combine: Start | InGame is 3, and HasFlag then holds for
/// both of those screens but not for Win or Lose.
/// </summary>
[Flags]
public enum Shown
{
    None = 0,
    Start = 1,
    InGame = 2,
    Win = 4,
    Lose = 8,
}

/// <summary>
/// Scene pieces made as the content makes them: the start, in-game, win and lose screens under
/// "Menus", each screen's widgets under its "Holder", and menu buttons that report to the registry.
/// </summary>
public static class MenuScene
{
    public static string Holder(string screen) => $"Menus/{screen}/Holder";

    public static string ButtonAt(string screen, string name) => $"Menus/{screen}/Holder/{name}";

    /// <summary>The four screens; <paramref name="shown"/> says whose holders start active.</summary>
    public static ObjectBlueprint Menus(Shown shown = Shown.None, bool withButtons = true)
    {
        // With buttons off, each screen gets an empty button list, while its labels and the health
        // bar are still made.
        string[] Names(params string[] names) => withButtons ? names : [];
        return new ObjectBlueprint { Name = "Menus" }
            .Child(Screen<StartMenuController>("Start", shown.HasFlag(Shown.Start), Names("Play", "Setting"), ["TopScore", "Coins", "Level"],
                (c, ctx) =>
                {
                    ContentFields.Set(c, "topScore", ctx.Find(Holder("Start") + "/TopScore")!.GetComponent<TextLabel>());
                    ContentFields.Set(c, "totalCoins", ctx.Find(Holder("Start") + "/Coins")!.GetComponent<TextLabel>());
                    ContentFields.Set(c, "currentLevel", ctx.Find(Holder("Start") + "/Level")!.GetComponent<TextLabel>());
                }))
            .Child(Screen<InGameMenuController>("InGame", shown.HasFlag(Shown.InGame), [], ["Enemies", "CurrentLevel"],
                (c, ctx) =>
                {
                    ContentFields.Set(c, "enemies", ctx.Find(Holder("InGame") + "/Enemies")!.GetComponent<TextLabel>());
                    ContentFields.Set(c, "currentLevel", ctx.Find(Holder("InGame") + "/CurrentLevel")!.GetComponent<TextLabel>());
                },
                holder => holder.Child(new ObjectBlueprint { Name = "Health" }.With<CircularProgressBar>())))
            .Child(Screen<GameWinMenuController>("Win", shown.HasFlag(Shown.Win), Names("Next_Level", "NextLevel", "Restart"), []))
            .Child(Screen<GameLoseMenuController>("Lose", shown.HasFlag(Shown.Lose), Names("BackMainMenu", "Restart"), []));
    }

    /// <summary>A level scene's roots: the screens, the screen flow and the game state.</summary>
    public static ObjectBlueprint[] Level(Shown shown = Shown.None, bool withButtons = true) =>
    [
        Menus(shown, withButtons),
        new ObjectBlueprint { Name = "Flow" }.With<UICommander>(),
        new ObjectBlueprint { Name = "Game" }.With<GameManager>(),
    ];

    /// <summary>A menu button named <paramref name="name"/> whose press and release the content binds to its handler.</summary>
    public static ObjectBlueprint Button(string name, ButtonType type = ButtonType.booleanState) =>
        new ObjectBlueprint { Name = name }
            .With<MenuButtonHandler>((h, _) =>
            {
                ContentFields.Set(h, "name", name);
                ContentFields.Set(h, "type", type);
            })
            .With<Button>((b, _) =>
            {
                // The handler is taken from the button's own object, so both components must sit
                // on the same blueprint.
                var handler = b.Object.GetComponent<MenuButtonHandler>()!;
                b.OnPress.Add(new ContentCall(handler, typeof(MenuButtonHandler).GetMethod(nameof(MenuButtonHandler.OnButtonDown))!, null));
                b.OnRelease.Add(new ContentCall(handler, typeof(MenuButtonHandler).GetMethod(nameof(MenuButtonHandler.OnButtonUp))!, null));
            });

    public static ObjectBlueprint Label(string name) => new ObjectBlueprint { Name = name }.With<TextLabel>();

    private static ObjectBlueprint Screen<T>(string name, bool shown, string[] buttons, string[] labels,
        Action<T, BlueprintContext>? configure = null, Action<ObjectBlueprint>? addWidgets = null) where T : Behaviour
    {
        // The flag applies to the holder alone, not to the screen object that carries T, so the
        // controller's object is not switched off with its widgets.
        var holder = new ObjectBlueprint { Name = "Holder", Active = shown };
        foreach (var button in buttons) holder.Child(Button(button));
        foreach (var label in labels) holder.Child(Label(label));
        addWidgets?.Invoke(holder);
        return new ObjectBlueprint { Name = name }
            .With<T>((c, ctx) =>
            {
                // The path starts at "Menus" (for "Win" it is Menus/Win/Holder), so the screen has
                // to be placed under a root of that name. The holder is set before configure runs,
                // which adds the screen's own fields.
                ContentFields.Set(c, "mainHolder", ctx.Find(Holder(name)));
                configure?.Invoke(c, ctx);
            })
            .Child(holder);
    }
}
