/*
 * Calls the static MenuInputManager registry directly, with no scene or button in between. xUnit
 * creates the class anew for each test, so each gets its own GameWorld, whose log receives the
 * registry's messages. The tests depend on starting with no registered names and an empty log:
 * they count entries exactly, and "Play" must be unknown until a test registers it.
 */
using Korvanta.Game.Tests.Support;
using Korvanta.MainMenu;

namespace Korvanta.Game.Tests.Screens;

[Collection("ProcessState")]
public sealed class MenuInputManagerTests
{
    private const string Name = "[Korvanta.MainMenu][MenuInputManager] Button Name : ";
    private const string Axis = "[Korvanta.MainMenu][MenuInputManager] Button Axis : ";

    private readonly GameWorld _world = new();

    /// <summary>
    /// Each row pairs a call on an unknown name with its exact log line. The two reading calls also
    /// assert their fallback inside the action: false for a button and 0 for an axis.
    /// </summary>
    public static TheoryData<Action, string> UnregisteredCalls => new()
    {
        { () => Assert.False(MenuInputManager.GetButton("Play")), Name + "Play Not Exist" },
        { () => MenuInputManager.OnButtonDown("Play"), Name + "Play Not Exist [OnButtonDown]" },
        { () => MenuInputManager.OnButtonUp("Play"), Name + "Play Not Exist [OnButtonUp]" },
        { () => MenuInputManager.SetAxis("Play", 2f), Axis + "Play Not Exist [SetAxis]" },
        { () => Assert.Equal(0f, MenuInputManager.GetAxis("Play")), Axis + "Play Not Exist" },
    };

    [Theory]
    [MemberData(nameof(UnregisteredCalls))]
    public void UnregisteredName_LogsItsLineToTheOrdinaryLog_AndReportsNothingHeld(Action call, string line)
    {
        call();

        // The entry is taken before the closing GetButton, because that call logs another line for
        // the unknown name and Single would then fail.
        var entry = Assert.Single(_world.Log.Entries);
        Assert.Equal(Platform.Logging.LogLevel.Info, entry.Level);
        Assert.Equal(line, entry.Message);
        Assert.False(MenuInputManager.GetButton("Play"));
    }

    [Fact]
    public void PressedButton_ReadsHeldOnEveryPoll_UntilReleased()
    {
        MenuInputManager.RegisterButton("Play");
        Assert.False(MenuInputManager.GetButton("Play"));

        MenuInputManager.OnButtonDown("Play");
        Assert.True(MenuInputManager.GetButton("Play"));
        // The second read shows that polling does not use up the press; only OnButtonUp ends it.
        Assert.True(MenuInputManager.GetButton("Play"));

        MenuInputManager.OnButtonUp("Play");
        Assert.False(MenuInputManager.GetButton("Play"));
        Assert.Empty(_world.Log.Entries);
    }

    [Fact]
    public void RegisteringTwice_LogsTheDuplicate_AndKeepsTheHeldRecord()
    {
        MenuInputManager.RegisterButton("Play");
        MenuInputManager.SetAxis("Play", 0.5f);
        MenuInputManager.OnButtonDown("Play");

        // Axis and press state are set beforehand, so a registration that replaced the record
        // would show up as false and 0 instead of true and 0.5.
        MenuInputManager.RegisterButton("Play");

        Assert.Equal(Name + "Play Already registered (Duplicate button name)", Assert.Single(_world.Log.Entries).Message);
        Assert.True(MenuInputManager.GetButton("Play"));
        Assert.Equal(0.5f, MenuInputManager.GetAxis("Play"));
    }

    [Fact]
    public void Axis_IsZeroAtRegistration_ThenTheValueLastSet()
    {
        MenuInputManager.RegisterButton("Throttle");
        Assert.Equal(0f, MenuInputManager.GetAxis("Throttle"));

        MenuInputManager.SetAxis("Throttle", -0.75f);

        // A negative value comes back unchanged, and setting an axis does not count as a press.
        Assert.Equal(-0.75f, MenuInputManager.GetAxis("Throttle"));
        Assert.False(MenuInputManager.GetButton("Throttle"));
    }

    [Fact]
    public void Names_AreCaseSensitive()
    {
        MenuInputManager.RegisterButton("Play");
        // The lower-case name finds no record, so the call only logs and "Play" stays unpressed.
        MenuInputManager.OnButtonDown("play");

        Assert.False(MenuInputManager.GetButton("Play"));
        Assert.Equal(Name + "play Not Exist [OnButtonDown]", Assert.Single(_world.Log.Entries).Message);
    }
}
