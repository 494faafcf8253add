using Korvanta.DataBase;
using Korvanta.MainMenu;
using Korvanta.Platform.Frame;

/// <summary>
/// The engine the game runs on, and the game's process-wide state. The host (the desktop program,
/// a test) attaches its engine before the first scene; <see cref="ResetProcessState"/> puts every
/// static of the game back as a new process would find it.
/// </summary>
public static class GameRuntime
{
    /// <summary>The attached engine, or null before <see cref="Attach"/>.</summary>
    public static Engine? Engine { get; private set; }

    /// <summary>The attached engine, for code that cannot do its work without one.</summary>
    public static Engine Current => Engine ?? throw new InvalidOperationException(
        "the game has no engine: the host must call GameRuntime.Attach(engine) before the first scene");

    public static void Attach(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        Engine = engine;
    }

    /// <summary>Clears every process-wide static of the game. Each one that the game adds is listed here.</summary>
    public static void ResetProcessState()
    {
        Engine = null;
        DataBaseLoader.ResetForNewProcess();
        MenuInputManager.Clear();
        GameManager.ClearSlot();
        UIManager.ClearSlot();
        UICommander.ClearSlot();
        CharacterControl.ClearSlot();
        CameraFollow.ClearSlot();
        EnemyManager.ClearSlot();
        RemainEnemy.instance = null;
        RemainEnemy.enemyCount = 0;
        PlayerController.ClearSlot();
        CurcularPlanet.ClearSlot();
        InputControl.ClearSlot();
        Korvanta.TouchInput.TouchInputMnagaer.direction = default;
        Korvanta.CameraManager.CameraManager.instance = null;
        StartMenuController.instance = null;
        InGameMenuController.instance = null;
        GameWinMenuController.instance = null;
        GameLoseMenuController.instance = null;
        PauseMenuController.instance = null;
        SettingMenuController.instance = null;
        ShopMenuController.instance = null;
        LoadingMenuController.instance = null;
    }
}
