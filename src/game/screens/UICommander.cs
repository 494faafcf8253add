using Korvanta.DataBase;
using Korvanta.Game;
using Korvanta.Platform.Objects;
using Korvanta.Platform.Widgets;

namespace Korvanta.MainMenu;

/// <summary>
/// The screen flow of a level scene: shows the start, in-game, win and lose screens on request,
/// drives the health bar, and every frame acts on the held buttons of the screens that are up.
/// </summary>
public class UICommander : Behaviour
{
    private static UICommander? _instance;

    [ContentField] private CircularProgressBar? pb = null;

    public static UICommander? Instance => SceneSingleton.Live(_instance);

    protected override void OnCreate() => SceneSingleton.Claim(ref _instance, this);

    protected override void OnStart()
    {
        if (!Alive.Is(pb)) pb = CircleBar.FindFirst(Engine);
    }

    public void ShowStartMenu() => StartScreen.Show(this);

    public void ShowInGameMenu() => SwitchScreens(MenuManager.Start_Menu, MenuManager.InGame_Menu, "in-game");

    public void ShowWinMenu() => SwitchScreens(MenuManager.InGame_Menu, MenuManager.GameWin_Menu, "win");

    public void ShowLoseMenu() => SwitchScreens(MenuManager.InGame_Menu, MenuManager.GameLose_Menu, "lose");

    private void SwitchScreens(IMenuScreen? hide, IMenuScreen? show, string shownName)
    {
        MenuScreens.SetShown(hide, false);
        if (show is null) Log.Warning($"UICommander: no {shownName} screen in the scene to show");
        MenuScreens.SetShown(show, true);
    }

    /// <summary>The health bar in percent; negative values and NaN change nothing.</summary>
    public void SetCircleProgressBar(float value) => CircleBar.Set(pb, value, this);

    // A held button acts again every frame until the scene changes; each check stands alone.
    protected override void OnUpdate()
    {
        if (MenuScreens.IsShown(MenuManager.Start_Menu))
        {
            if (MenuInputManager.GetButton("Play")) PlaySavedLevel();
            if (MenuInputManager.GetButton("Setting")) Log.Info("Start Menu Play Button Clicked");
        }
        if (MenuScreens.IsShown(MenuManager.GameWin_Menu))
        {
            if (MenuInputManager.GetButton("Next_Level")) PlayNextLevel();
            if (MenuInputManager.GetButton("Restart")) Engine.Scenes.Load(Engine.Scenes.ActiveBuildIndex);
        }
        if (MenuScreens.IsShown(MenuManager.GameLose_Menu))
        {
            if (MenuInputManager.GetButton("BackMainMenu")) Log.Info("lose Menu BackMainMenu Button Clicked");
            if (MenuInputManager.GetButton("Restart")) RestartLostLevel();
        }
    }

    /// <summary>
    /// Resumes at the saved level. A saved level past the last scene (the last level was won)
    /// starts again at the first level, as "Next_Level" does, instead of asking for a scene the
    /// build does not have.
    /// </summary>
    private void PlaySavedLevel()
    {
        var level = StartScreen.LevelToPlay(DataBaseLoader.Player_level, Engine.Scenes.LevelSceneCount);
        if (level != DataBaseLoader.Player_level) DataBaseLoader.Player_level = level;
        Engine.Scenes.Load(level);
    }

    private void PlayNextLevel()
    {
        if (DataBaseLoader.Player_level < Engine.Scenes.LevelSceneCount)
        {
            Engine.Scenes.Load(DataBaseLoader.Player_level);
            return;
        }
        DataBaseLoader.Player_level = 1;
        Engine.Scenes.Load(1);
    }

    private void RestartLostLevel()
    {
        GameManager.MakePlayable(this);
        Engine.Scenes.Load(Engine.Scenes.ActiveBuildIndex);
    }
}
