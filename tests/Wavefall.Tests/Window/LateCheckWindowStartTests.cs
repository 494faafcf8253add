/*
 * Plays the shipped content with one misspelt field in level 5 and pins which ways of running the
 * program refuse it. The same arguments run three times: in a window, which must exit 0, then with
 * --headless and with --validate, which must both exit 2.
 */
using Wavefall.Hosting;
using Wavefall.Tests.Hosting;
using Wavefall.Window;

namespace Wavefall.Tests.Window;

/// <summary>The window starts on its first scene's check alone; a mistake elsewhere in the build does not hold it back.</summary>
[Collection(WindowCollection.Name)]
public sealed class LateCheckWindowStartTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("wavefall-late-check-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [DisplayFact]
    public void AMistakeInALaterLevel_LetsTheWindowStart_WhileHeadlessAndValidateStillRefuseIt()
    {
        var content = Path.Combine(_folder, "content");
        ContentReloadTests.Copy(Path.Combine(AppContext.BaseDirectory, "content"), content);
        var level5 = Path.Combine(content, "scenes", "level5.yaml");
        // Replace leaves the text as it was when the pattern is absent, so if level5.yaml comes to
        // spell this line differently, the copy has no mistake and the refusals below fail.
        File.WriteAllText(level5, File.ReadAllText(level5).Replace("GameManager: { isPlayable:", "GameManager: { isPlayabel:"));
        string[] common = ["--frames", "3", "--data-dir", Path.Combine(_folder, "data"), "--content", content];

        Assert.Equal(0, GameProgram.Run(common, TextWriter.Null, TextWriter.Null));
        Assert.False(GameWindow.IsOpen);

        var headless = new StringWriter();
        Assert.Equal(2, GameProgram.Run([.. common, "--headless"], TextWriter.Null, headless));
        Assert.Contains("scenes/level5.yaml:", headless.ToString());
        var validate = new StringWriter();
        Assert.Equal(2, GameProgram.Run([.. common, "--validate"], validate, TextWriter.Null));
        Assert.Contains("unknown field 'isPlayabel' on GameManager", validate.ToString());
    }
}
