using Korvanta.DataBase;
using Korvanta.Platform.Objects;

namespace Korvanta.MainMenu;

/// <summary>
/// A plain screen driver: opens the start screen, rewards each start with 10 coins and 10 points
/// of best score, and only logs which button of the shown screens is held.
/// </summary>
public class UseMainMenu : Behaviour
{
    private const int StartReward = 10;

    protected override void OnStart()
    {
        // The labels show the values from before this start's reward.
        StartScreen.Show(this);
        DataBaseLoader.Player_coins += StartReward;
        DataBaseLoader.Player_BestScore += StartReward;
    }

    protected override void OnUpdate()
    {
        if (MenuScreens.IsShown(MenuManager.Start_Menu))
        {
            LogIfHeld("Play", "Start Menu Play Button Clicked");
            LogIfHeld("Setting", "Start Menu Play Button Clicked");
        }
        if (MenuScreens.IsShown(MenuManager.GameWin_Menu))
        {
            LogIfHeld("NextLevel", "win Menu NextLevel Button Clicked");
            LogIfHeld("Restart", "Win Menu Restart Button Clicked");
        }
        if (MenuScreens.IsShown(MenuManager.GameLose_Menu))
        {
            LogIfHeld("BackMainMenu", "lose Menu BackMainMenu Button Clicked");
            LogIfHeld("Restart", "lose Menu Restart Button Clicked");
        }
    }

    private void LogIfHeld(string button, string line)
    {
        if (MenuInputManager.GetButton(button)) Log.Info(line);
    }
}
