/*
 * Checks that requests made through HostCommands wait in Engine.Host until the host reads them. A
 * quit request stays set and is logged once, while a fullscreen toggle is cleared by taking it.
 */
using Korvanta.Platform.Hosting;

namespace Korvanta.Platform.Tests.Core;

public class HostRequestTests
{
    [Fact]
    public void Quit_IsHeldForTheHost_AndLoggedOnce_HoweverOftenItIsAsked()
    {
        var world = new TestWorld().Start();
        var commands = world.Engine.CreateObject("Screens").AddComponent<HostCommands>();

        commands.Quit();
        commands.Quit();

        Assert.True(world.Engine.Host.QuitRequested);
        Assert.Single(world.Log.Entries, e => e.Message == "quit requested");
    }

    [Fact]
    public void FullscreenToggle_IsTakenOnce_PerRequest()
    {
        var world = new TestWorld().Start();
        Assert.False(world.Engine.Host.TakeFullscreenToggle());

        world.Engine.CreateObject("Screens").AddComponent<HostCommands>().ToggleFullscreen();

        // The first take returns the request and clears it, so the second finds nothing and the
        // host would not toggle back.
        Assert.True(world.Engine.Host.TakeFullscreenToggle());
        Assert.False(world.Engine.Host.TakeFullscreenToggle());
    }
}
