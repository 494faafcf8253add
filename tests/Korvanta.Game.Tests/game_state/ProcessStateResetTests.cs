/*
 * Checks that a process-state reset empties the static slots that scene components fill, along
 * with the button registry. The single test starts a scene that fills them, presses a button,
 * resets, and reads them back.
 */
using Korvanta.Game.Tests.Support;
using Korvanta.MainMenu;
using Korvanta.Platform.Scenes;

namespace Korvanta.Game.Tests.GameState;

[Collection("ProcessState")]
public sealed class ProcessStateResetTests
{
    [Fact]
    public void Reset_EmptiesEverySceneSlot_AndTheButtonRegistry()
    {
        var others = new ObjectBlueprint { Name = "Others" }
            .With<UIManager>().With<PauseMenuController>().With<SettingMenuController>().With<ShopMenuController>().With<LoadingMenuController>();
        var world = new GameWorld(new BuildList().Add("level", [.. MenuScene.Level(Shown.Start), others])).Start();
        // Shows that the scene did fill its slots; without this the null checks below would also
        // pass on a scene that set nothing.
        Assert.NotNull(MenuManager.Loading_Menu);
        Assert.NotNull(UIManager.Instance);
        MenuInputManager.OnButtonDown("Play");

        GameRuntime.ResetProcessState();
        GameRuntime.Attach(world.Engine);
        // Emptied after the reset and attach, so the single entry expected at the end comes from
        // the reads below.
        world.Log.Clear();

        Assert.Null(GameManager.Instance);
        Assert.Null(UIManager.Instance);
        Assert.Null(UICommander.Instance);
        Assert.All(new object?[]
        {
            MenuManager.Start_Menu, MenuManager.InGame_Menu, MenuManager.GameWin_Menu, MenuManager.GameLose_Menu,
            MenuManager.Setting_Menu, MenuManager.Shop_Menu, MenuManager.Pause_Menu, MenuManager.Loading_Menu,
        }, Assert.Null);
        Assert.False(MenuInputManager.GetButton("Play"));
        Assert.Single(world.Log.Entries);
    }
}
