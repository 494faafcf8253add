/*
 * Clicks through the settings panel and the Exit button of the start screen and checks the labels,
 * the stored values and the requests left with the host. Each test opens its own session with a
 * fresh data folder, so the panel starts from the default values. The test of persistence runs two
 * sessions in a row and carries the store file from the first to the second.
 */
using Korvanta.Platform.Widgets;

namespace Content.Tests;

/// <summary>The start screen's Settings and Exit buttons as shipped.</summary>
public class SettingsScreenTests
{
    private const string Settings = "Screens/Setting/Holder";

    /// <summary>
    /// A wrong path or an object without a label throws here, so the test fails before it compares
    /// any text.
    /// </summary>
    private static string Text(ShippedGame game, string path) => game.Engine.FindObject(path)!.GetComponent<TextLabel>()!.Text;

    [Fact]
    public void Settings_OpensInPlaceOfTheStartScreen_WithTheFlowsLogLineKept_AndBackReturns()
    {
        using var game = new ShippedGame();

        game.Click("Screens/Start/Holder/Settings");

        Assert.True(game.Shown(Settings));
        Assert.False(game.Shown("Screens/Start/Holder"));
        Assert.Contains(game.Log.Entries, e => e.Message == "Start Menu Play Button Clicked");
        Assert.Equal(["On", "80%", "On", "Off"], new[] { "Sound/Label", "VolumeValue", "Music/Label", "Fullscreen/Label" }.Select(p => Text(game, $"{Settings}/{p}")));

        game.Click($"{Settings}/Back");

        Assert.False(game.Shown(Settings));
        Assert.True(game.Shown("Screens/Start/Holder/Play"));
        Assert.Equal(0, game.Engine.Scenes.ActiveBuildIndex);
    }

    [Fact]
    public void Escape_ClosesTheSettings()
    {
        using var game = new ShippedGame();
        game.Click("Screens/Start/Holder/Settings");

        // The key is only held down, never released: the one frame that sees it pressed must close
        // the panel.
        game.Engine.Input.SetKey("escape", true);
        game.Step();

        Assert.False(game.Shown(Settings));
        Assert.True(game.Shown("Screens/Start/Holder"));
    }

    [Fact]
    public void EachChange_IsStoredAtOnce_ShownOnItsButton_AndReadBackByTheNextSession()
    {
        var data = Directory.CreateTempSubdirectory("wavefall-settings-").FullName;
        // The first session gets a subfolder because disposing a ShippedGame deletes its data
        // folder. The store is therefore copied up to the parent inside this block, and the second
        // session uses, and finally deletes, that parent.
        using (var game = new ShippedGame(dataDir: Path.Combine(data, "run")))
        {
            game.Click("Screens/Start/Holder/Settings");
            game.Click($"{Settings}/Sound");
            game.Click($"{Settings}/Music");
            // Each click takes off 10, so three bring the default 80% to 50%.
            for (var i = 0; i < 3; i++) game.Click($"{Settings}/VolumeDown");
            game.Click($"{Settings}/Fullscreen");

            Assert.Equal(["Off", "50%", "Off"], new[] { "Sound/Label", "VolumeValue", "Music/Label" }.Select(p => Text(game, $"{Settings}/{p}")));
            Assert.True(game.Engine.Host.TakeFullscreenToggle());
            // Read while the session is still running, so values written only at shutdown would
            // fail the test.
            var store = File.ReadAllText(Path.Combine(game.DataDir, "store.json"));
            Assert.Contains("\"soundMuted\":1", store);
            Assert.Contains("\"musicOn\":0", store);
            Assert.Contains("\"soundVolume\":50", store);
            File.Copy(Path.Combine(game.DataDir, "store.json"), Path.Combine(data, "store.json"));
        }
        using var next = new ShippedGame(dataDir: data);
        var settings = next.Engine.Sound.Settings;
        Assert.Equal((50, true, false), (settings.Volume, settings.Muted, settings.MusicOn));
    }

    [Fact]
    public void Volume_StopsAtItsEnds()
    {
        using var game = new ShippedGame();
        game.Click("Screens/Start/Holder/Settings");

        // From 80%, two clicks reach 100% and the other two must change nothing; below, ten of the
        // twelve reach 0%.
        for (var i = 0; i < 4; i++) game.Click($"{Settings}/VolumeUp");
        Assert.Equal("100%", Text(game, $"{Settings}/VolumeValue"));
        for (var i = 0; i < 12; i++) game.Click($"{Settings}/VolumeDown");
        Assert.Equal("0%", Text(game, $"{Settings}/VolumeValue"));
    }

    [Fact]
    public void Exit_AsksTheProgramToQuit()
    {
        using var game = new ShippedGame();
        game.Click("Screens/Start/Holder/Exit");
        Assert.True(game.Engine.Host.QuitRequested);
    }
}
