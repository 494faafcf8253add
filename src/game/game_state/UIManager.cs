using Korvanta.Game;
using Korvanta.Platform.Objects;
using Korvanta.Platform.Widgets;

/// <summary>The plain won, lost and in-game windows of a level, its circular bar and the window buttons.</summary>
public class UIManager : Behaviour
{
    private static UIManager? _instance;

    private CircularProgressBar? pb;

    public SceneObject? winWindow;

    public SceneObject? loseWin;

    public SceneObject? inGame;

    public static UIManager? Instance => SceneSingleton.Live(_instance);

    protected override void OnCreate() => SceneSingleton.Claim(ref _instance, this);

    protected override void OnStart()
    {
        pb = CircleBar.FindFirst(Engine);
        CircleBar.Set(pb, 55, this);
        if (!Alive.Is(winWindow) || !Alive.Is(loseWin) || !Alive.Is(inGame))
        {
            Log.Error("Assign all window to UIManager");
            return;
        }
        winWindow.SetShown(false);
        loseWin.SetShown(false);
    }

    public void SetCircleProgressBar(float value) => CircleBar.Set(pb, value, this);

    public void GameWinWindow()
    {
        winWindow.SetShown(true);
        inGame.SetShown(false);
        loseWin.SetShown(false);
    }

    public void GameLoseWindow()
    {
        winWindow.SetShown(false);
        inGame.SetShown(false);
        loseWin.SetShown(true);
    }

    /// <summary>Advances by build index alone, wrapping to the first scene after the last one.</summary>
    public void Btn_NextLevel()
    {
        Engine.Time.TimeScale = 0;
        GameManager.MakePlayable(this);
        var scenes = Engine.Scenes;
        var next = scenes.ActiveBuildIndex < scenes.LevelSceneCount - 1 ? scenes.ActiveBuildIndex + 1 : 0;
        scenes.Load(next);
        HideWindowsParent();
    }

    /// <summary>Reloads the level. Time stays stopped until the new scene's character starts it.</summary>
    public void Btn_RetryLevel()
    {
        Engine.Time.TimeScale = 0;
        GameManager.MakePlayable(this);
        Engine.Scenes.Load(Engine.Scenes.ActiveBuildIndex);
        HideWindowsParent();
    }

    /// <summary>Leaves the level for the start scene, with game time running again there.</summary>
    public void Btn_MainMenu()
    {
        Engine.Time.TimeScale = 1;
        GameManager.MakePlayable(this);
        Engine.Scenes.Load(0);
        HideWindowsParent();
    }

    private void HideWindowsParent() => Object.Parent.SetShown(false);
}
