using Korvanta.Platform.Content;
using Raylib_cs;
using Wavefall.CommandLine;
using Wavefall.Hosting;

namespace Wavefall.Tests.Window;

/// <summary>The start screen's rolling planet in a real window, below the Play button where the camera keeps it.</summary>
[Collection(WindowCollection.Name)]
public class StartBackdropWindowTests
{
    private static readonly string ContentDir = Path.Combine(AppContext.BaseDirectory, "content");

    [DisplayFact]
    public void ThePlanet_RestsInSightBelowThePlayButton_WithItsRingAndFace()
    {
        var data = Directory.CreateTempSubdirectory("wavefall-window-").FullName;
        using var shotFile = new ShotFile("start-backdrop-1280x720.png");
        var shot = shotFile.Path;
        var options = new GameOptions { Width = 1280, Height = 720, ScreenshotPath = shot, DataDir = data };
        using (var session = GameSession.Start(new ContentLibrary(ContentDir, GameProgram.GameAssemblies), options, data, script: null, TextWriter.Null))
        {
            // Two seconds of play: the planet has dropped in and come to rest.
            session.Engine.AddSystem(QuitWhen.After(2));
            Assert.Equal(0, session.RunWindow(ContentDir));
        }

        var image = ScreenImage.Load(shot);
        int ball = 0, ring = 0, eyes = 0;
        for (var y = 570; y < 720; y++)
        {
            for (var x = 520; x < 760; x++)
            {
                var c = image.At(x, y);
                if (c.B > 200 && c.G > 150 && c.R is > 60 and < 200) ball++;
                if (c.R > 200 && c.G > 160 && c.B < 120) ring++;
                if (c.R > 235 && c.G > 235 && c.B > 235) eyes++;
            }
        }
        Assert.True(ball > 1000, $"{ball} pixels of the planet's blue below Play");
        Assert.True(ring > 150, $"{ring} pixels of its golden ring");
        Assert.True(eyes > 20, $"{eyes} pixels of its eyes");
        Directory.Delete(data, recursive: true);
    }
}
