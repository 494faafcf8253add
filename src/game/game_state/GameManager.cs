using Korvanta.Game;
using Korvanta.Platform.Objects;
using Korvanta.Platform.Scenes;

/// <summary>The running level's state: whether it is in play, and the plain won and lost windows.</summary>
public class GameManager : Behaviour
{
    private static GameManager? _instance;

    /// <summary>Gates the character's input and the zombies' walk-or-bite choice.</summary>
    public bool isPlayable;

    /// <summary>The effect a dying zombie copies into the scene; the zombies use it, not this class.</summary>
    public ObjectTemplate? ps_Shooting;

    public static GameManager? Instance => SceneSingleton.Live(_instance);

    /// <summary>Puts the running level in play before a restart or a level change; a scene without game state only warns.</summary>
    internal static void MakePlayable(Behaviour caller)
    {
        if (Instance is { } game) game.isPlayable = true;
        else caller.Engine.Log.Warning($"{caller.GetType().Name}: no GameManager in the scene to make the level playable");
    }

    protected override void OnCreate() => SceneSingleton.Claim(ref _instance, this);

    /// <summary>Shows the won window; game time keeps running.</summary>
    public void WinGame()
    {
        if (WindowsOrWarn(nameof(WinGame)) is { } windows) windows.GameWinWindow();
    }

    /// <summary>Stops game time, then shows the lost window. The playable flag keeps its value.</summary>
    public void LoseGame()
    {
        Engine.Time.TimeScale = 0;
        if (WindowsOrWarn(nameof(LoseGame)) is { } windows) windows.GameLoseWindow();
    }

    private UIManager? WindowsOrWarn(string operation)
    {
        var windows = UIManager.Instance;
        if (windows is null) Log.Warning($"GameManager.{operation}: no UIManager in the scene, no window shown");
        return windows;
    }
}
