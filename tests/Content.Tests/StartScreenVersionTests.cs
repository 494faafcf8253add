using Korvanta.Platform.Widgets;
using Wavefall.Hosting;

namespace Content.Tests;

/// <summary>The start screen's corner names the build that runs (as --version does), so a release needs no content edit.</summary>
public class StartScreenVersionTests
{
    [Fact]
    public void TheCornerLabel_ShowsTheVersionTheProgramWasBuiltAs()
    {
        using var game = new ShippedGame();
        game.Step(2);

        Assert.Matches(@"^\d+\.\d+\.\d+$", BuildInfo.Version);
        Assert.Equal($"v{BuildInfo.Version}", game.Engine.FindObject("Screens/Start/Holder/Version")!.GetComponent<TextLabel>()!.Text);
    }
}
