using Korvanta.Game;
using Korvanta.Platform.Objects;

namespace Korvanta.MainMenu;

/// <summary>
/// Escape during play stops game time and shows the pause screen; Escape again or its resume
/// button gives the time back. Its restart and menu buttons leave the pause for a reload of the
/// level or the start scene. Beside the screen flow: it shows only the pause screen and touches
/// neither the flow's screens nor the player record.
/// </summary>
public class PauseScreen : Behaviour
{
    public const string PauseKey = "escape";
    public const int StartSceneIndex = 0;

    // What the pause took away, given back when it ends.
    private bool _paused;
    private float _timeScaleBefore;
    private bool _playableBefore;

    protected override void OnUpdate()
    {
        if (Engine.Input.KeyPressed(PauseKey)) TogglePause();
        // The display's pause button shows only while it would pause: never under a window, nor over the pause itself.
        if (MenuManager.InGame_Menu?.Pause_Btn is { IsDestroyed: false } button)
        {
            var shown = !_paused && CanPause();
            if (button.Object.ActiveSelf != shown) button.Object.SetActive(shown);
        }
    }

    /// <summary>What Escape and the display's pause button do: resume a pause, or pause a level in play.</summary>
    public void TogglePause()
    {
        if (_paused) Resume();
        else if (CanPause()) Pause();
    }

    /// <summary>Only a level in play pauses: its display up, no win or lose screen, time running.</summary>
    private bool CanPause() =>
        MenuScreens.IsShown(MenuManager.InGame_Menu)
        && !MenuScreens.IsShown(MenuManager.GameWin_Menu)
        && !MenuScreens.IsShown(MenuManager.GameLose_Menu)
        && GameManager.Instance is not { isPlayable: false }
        && Engine.Time.TimeScale > 0;

    public void Pause()
    {
        if (_paused) return;
        if (MenuManager.Pause_Menu is null)
        {
            Log.Warning("PauseScreen: no pause screen in the scene to show");
            return;
        }
        _paused = true;
        _timeScaleBefore = Engine.Time.TimeScale;
        _playableBefore = GameManager.Instance?.isPlayable ?? false;
        Engine.Time.TimeScale = 0;
        // The gate too: behaviours that act per frame without counting time stay still.
        if (GameManager.Instance is { } game) game.isPlayable = false;
        MenuScreens.SetShown(MenuManager.Pause_Menu, true);
    }

    public void Resume()
    {
        if (!_paused) return;
        MenuScreens.SetShown(MenuManager.Pause_Menu, false);
        GiveBack();
    }

    /// <summary>Leaves the pause and plays the level again from its start.</summary>
    public void Restart()
    {
        Resume();
        Engine.Scenes.Load(Engine.Scenes.ActiveBuildIndex);
    }

    /// <summary>Leaves the pause for the start scene.</summary>
    public void BackToStart()
    {
        Resume();
        Engine.Scenes.Load(StartSceneIndex);
    }

    // A pause whose scene goes away (a reload) must not leave the next scene without time.
    protected override void OnDisable() => GiveBack();

    private void GiveBack()
    {
        if (!_paused) return;
        _paused = false;
        Engine.Time.TimeScale = _timeScaleBefore;
        if (GameManager.Instance is { } game) game.isPlayable = _playableBefore;
    }
}
