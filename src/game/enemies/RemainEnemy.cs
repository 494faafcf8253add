using System.Collections;
using System.Globalization;
using Korvanta.DataBase;
using Korvanta.MainMenu;
using Korvanta.Platform.Animation;
using Korvanta.Platform.Objects;
using Korvanta.Progress;

/// <summary>
/// The level's zombie count: counts the zombies when the level starts, shows how many are left and
/// the level step, and when the last one dies stores the next level, stops play, shows off the
/// hero and brings up the win screen 2.5 seconds of game time later.
/// </summary>
public class RemainEnemy : Behaviour
{
    internal const string StateParameter = "State";
    internal const int StateCleared = 3;
    private const float WinScreenDelay = 2.5f;

    public static RemainEnemy? instance;

    [ContentField] private Enemy[]? allEnemy = null;

    /// <summary>Zombies still to die, as shown; never lowered below 1, the level end shows "0" instead.</summary>
    public static int enemyCount;

    private Animator? anim;

    private LevelReward? _reward;

    private string[] countTexts = [];

    internal IReadOnlyList<Enemy> Counted => allEnemy ?? [];

    protected override void OnStart()
    {
        if (GameManager.Instance is { } game) game.isPlayable = true;
        else Log.Warning("RemainEnemy: no GameManager in the scene to put the level in play");
        instance = this;
        allEnemy = [.. Engine.FindAll<Enemy>()];
        enemyCount = allEnemy.Length;
        // Every count the label will show, written once: a death in play then writes no text.
        countTexts = new string[enemyCount + 1];
        for (var i = 0; i < countTexts.Length; i++) countTexts[i] = Decimal(i);
        anim = GetComponent<Animator>();
        ShowEnemies(Decimal(enemyCount));
        _reward = GetComponent<LevelReward>();
        if (Display() is { CurrentLevel: { } step }) step.Text = LevelStep(Engine.Scenes.ActiveBuildIndex, Engine.Scenes.LevelSceneCount);
    }

    /// <summary>
    /// The level being played and the one "Next" on its win screen loads: the first level after the last one.
    /// (The level played, not the saved one: a level picked from the level select is not the saved level.)
    /// </summary>
    internal static string LevelStep(int level, int sceneCount) =>
        $"{Decimal(level)} -> {Decimal(level + 1 < sceneCount ? level + 1 : 1)}";

    /// <summary>One zombie died: one fewer shown, or, for the last one, the level end.</summary>
    public void DecreaseEnemy()
    {
        if (enemyCount >= 2)
        {
            enemyCount -= 1;
            ShowEnemies(CountText(enemyCount));
            return;
        }
        DataBaseLoader.Player_level = Engine.Scenes.ActiveBuildIndex + 1;
        _reward?.Win();
        ShowEnemies("0");
        anim?.SetInteger(StateParameter, StateCleared);
        if (CameraFollow.Instance is { } camera) camera.camState = CameraFollow.CameraState.ShowCharacter;
        else Log.Warning("RemainEnemy: no CameraFollow in the scene to show the hero");
        if (CharacterControl.Instance is { winParticle: { } win } && Alive.Is(win)) win.SetActive(true);
        else Log.Warning("RemainEnemy: no hero win effect in the scene");
        if (GameManager.Instance is { } game) game.isPlayable = false;
        StartRoutine(ShowMenu());
    }

    private readonly Action _showWinMenu;

    public RemainEnemy() => _showWinMenu = () =>
    {
        if (UICommander.Instance is { } screens) screens.ShowWinMenu();
        else Log.Warning("RemainEnemy: no UICommander in the scene to show the win screen");
    };

    /// <summary>The wait between the last death and the win screen (a pooled wait: the win allocates nothing).</summary>
    public IEnumerator ShowMenu() => WaitThen(WinScreenDelay, _showWinMenu);

    private void ShowEnemies(string text)
    {
        if (Display() is { Enemies: { } label }) label.Text = text;
    }

    private InGameMenuController? Display()
    {
        var display = InGameMenuController.instance;
        if (Alive.Is(display)) return display;
        Log.Warning("RemainEnemy: no in-game display in the scene");
        return null;
    }

    private string CountText(int count) => count >= 0 && count < countTexts.Length ? countTexts[count] : Decimal(count);

    private static string Decimal(int value) => value.ToString(CultureInfo.InvariantCulture);
}
