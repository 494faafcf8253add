/*
 * Runs menu buttons inside a started GameWorld and checks what reaches the static MenuInputManager
 * registry. Scenes are built from MenuScene.Button blueprints; starting the world registers the
 * button names, and presses and releases then go in by object path while the asserts read by
 * button name. That difference lets two objects share the name "Play" and its single record. The
 * registry outlives a scene load, and xUnit does not run classes of one collection in parallel, so
 * tests of the "ProcessState" collection do not disturb each other's static state.
 */
using Korvanta.Game.Tests.Support;
using Korvanta.MainMenu;
using Korvanta.Platform.Scenes;

namespace Korvanta.Game.Tests.Screens;

[Collection("ProcessState")]
public sealed class MenuButtonHandlerTests
{
    private const string Duplicate = "[Korvanta.MainMenu][MenuInputManager] Button Name : Play Already registered (Duplicate button name)";

    private static BuildList OneButton(ButtonType type = ButtonType.booleanState) =>
        new BuildList().Add("menu", MenuScene.Button("Play", type));

    [Theory]
    [InlineData(null, 1)]
    [InlineData(0, 1)]
    [InlineData(-4, 1)]
    [InlineData(1, 1)]
    [InlineData(5, 5)]
    public void FirstActivation_RaisesTheStoredPlayerLevelToOne(int? stored, int expected)
    {
        var world = new GameWorld(OneButton());
        // The level has to be in the store before Start, because starting the scene is what
        // activates the button; null leaves the key unset. A stored -4 becomes 1, while 5 is
        // already above the minimum and stays.
        if (stored is { } value) world.Engine.Store.SetInt("playerLevel", value);

        world.Start();

        Assert.Equal(expected, world.Engine.Store.GetInt("playerLevel"));
    }

    [Fact]
    public void Press_AndRelease_OfTheButton_ReachTheRegistry()
    {
        var world = new GameWorld(OneButton()).Start();

        world.Press("Play");
        world.Step(3);
        Assert.True(MenuInputManager.GetButton("Play"));

        world.Release("Play");
        Assert.False(MenuInputManager.GetButton("Play"));
    }

    [Theory]
    [InlineData(ButtonType.axis)]
    [InlineData(ButtonType.both)]
    public void NonBooleanHandler_RegistersItsName_ButNeverChangesItsPressState(ButtonType type)
    {
        var world = new GameWorld(OneButton(type)).Start();

        world.Press("Play");
        Assert.False(MenuInputManager.GetButton("Play"));

        // Marking the name as held directly makes the next check meaningful: had the handler
        // passed its release on, the state would be false. The missing "Not Exist" line shows that
        // the name was registered all the same.
        MenuInputManager.OnButtonDown("Play");
        world.Release("Play");
        Assert.True(MenuInputManager.GetButton("Play"));
        Assert.DoesNotContain(world.Infos, line => line.Contains("Not Exist"));
    }

    [Fact]
    public void Reload_ReregistersEveryHandler_AndTheNamesKeepTheirRecords()
    {
        var build = new BuildList().Add("menu", MenuScene.Button("Play"), new ObjectBlueprint { Name = "Second" }.Child(MenuScene.Button("Play")));
        var world = new GameWorld(build).Start();
        Assert.Equal(1, world.Log.Count(Duplicate));
        MenuInputManager.SetAxis("Play", 3f);

        world.Start();

        // The first start logs one duplicate, for the second button. The record survives the
        // reload, so both buttons now meet an existing name: 1 + 2 = 3.
        Assert.Equal(3, world.Log.Count(Duplicate));
        Assert.Equal(3f, MenuInputManager.GetAxis("Play"));
    }

    [Fact]
    public void HandlerLeavingPlayWhileHeld_ReleasesItsName()
    {
        var world = new GameWorld(OneButton()).Start();
        world.Press("Play");

        // No release and no frame comes in between, so the hold has to end within SetActive
        // itself.
        world.Object("Play").SetActive(false);

        Assert.False(MenuInputManager.GetButton("Play"));
    }

    [Fact]
    public void HandlerLeavingPlay_LeavesANameThatAnotherButtonHolds()
    {
        var build = new BuildList().Add("menu", MenuScene.Button("Play"), new ObjectBlueprint { Name = "Other" }.Child(MenuScene.Button("Play")));
        var world = new GameWorld(build).Start();
        world.Press("Other/Play");

        world.Engine.Destroy(world.Object("Play"));
        // Both buttons share one press state, so a handler that was not pressed must leave it
        // alone when it goes. The step gives the destruction a frame to take effect.
        world.Step();

        Assert.True(MenuInputManager.GetButton("Play"));
    }

    [Fact]
    public void ReleaseOfAnyButtonOfTheName_EndsTheHold()
    {
        var build = new BuildList().Add("menu", MenuScene.Button("Play"), new ObjectBlueprint { Name = "Other" }.Child(MenuScene.Button("Play")));
        var world = new GameWorld(build).Start();
        world.Press("Play");

        // An explicit release counts whichever object it comes from, unlike the removal of an
        // unpressed button.
        world.Release("Other/Play");

        Assert.False(MenuInputManager.GetButton("Play"));
    }
}
