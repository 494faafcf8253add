/*
 * Looks up each screen's controller afresh on every read, passing the static slot that the
 * controller claims in OnCreate through SceneSingleton.Live. Nothing is cached here, so callers
 * should read the property again after a scene load.
 */
using Korvanta.Game;

namespace Korvanta.MainMenu;

/// <summary>The eight menu screens of the loaded scenes; null where a scene has no such screen.</summary>
public static class MenuManager
{
    /// <summary>
    /// While this is null, MenuScreens.IsShown counts the screen as hidden and StartScreen.Show
    /// only logs a warning.
    /// </summary>
    public static StartMenuController? Start_Menu => SceneSingleton.Live(StartMenuController.instance);
    public static InGameMenuController? InGame_Menu => SceneSingleton.Live(InGameMenuController.instance);
    public static GameWinMenuController? GameWin_Menu => SceneSingleton.Live(GameWinMenuController.instance);
    public static GameLoseMenuController? GameLose_Menu => SceneSingleton.Live(GameLoseMenuController.instance);
    public static SettingMenuController? Setting_Menu => SceneSingleton.Live(SettingMenuController.instance);
    public static ShopMenuController? Shop_Menu => SceneSingleton.Live(ShopMenuController.instance);
    public static PauseMenuController? Pause_Menu => SceneSingleton.Live(PauseMenuController.instance);
    public static LoadingMenuController? Loading_Menu => SceneSingleton.Live(LoadingMenuController.instance);
}
