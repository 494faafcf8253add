using System.Numerics;
using Content.Tests;
using Korvanta.Platform.Content;
using Korvanta.Platform.Frame;
using Korvanta.Platform.Rendering;
using Raylib_cs;
using Wavefall.CommandLine;
using Wavefall.Hosting;

namespace Wavefall.Tests.Window;

/// <summary>
/// The start screen's rolling planet in a real window, come to rest where the camera keeps it: big enough to see, the
/// frame shows the whole of it, with no button drawn over it, in a landscape, a portrait and a short wide window.
/// </summary>
[Collection(WindowCollection.Name)]
public class StartBackdropWindowTests
{
    private static readonly string ContentDir = Path.Combine(AppContext.BaseDirectory, "content");

    // The planet's own parts, painted a colour nothing else in the scene has, so the frame tells them from the sky, the
    // sea and the buttons (whose blue is the ball's).
    private static readonly string[] PlanetParts = ["RollingPlanet/Ball", "RollingPlanet/Planet", "RollingPlanet/Face"];
    private static readonly Korvanta.Platform.Objects.Color Paint = new(1f, 0f, 1f);

    [DisplayTheory]
    [InlineData(1280, 720)]
    [InlineData(500, 800)]
    [InlineData(1000, 400)]
    public void TheRestingPlanet_ShowsWhole_WithNoButtonOverIt(int width, int height)
    {
        var data = Directory.CreateTempSubdirectory("wavefall-window-").FullName;
        using var shotFile = new ShotFile($"start-backdrop-{width}x{height}.png");
        var shot = shotFile.Path;
        var options = new GameOptions { Width = width, Height = height, ScreenshotPath = shot, DataDir = data };
        PlanetOnScreen planet;
        using (var session = GameSession.Start(new ContentLibrary(ContentDir, GameProgram.GameAssemblies), options, data, script: null, TextWriter.Null))
        {
            session.Engine.AddSystem(new PaintPlanet());
            session.Engine.AddSystem(new QuitWhen(CameraAtRest));
            Assert.Equal(0, session.RunWindow(ContentDir));
            Assert.True(CameraAtRest(session.Engine), "the start camera never came to rest on the planet");
            Assert.Equal((width, height), (session.Engine.Input.ScreenWidth, session.Engine.Input.ScreenHeight));
            planet = PlanetOnScreen.Of(session.Engine, width, height);
            var faults = planet.Faults(width, height, PlanetOnScreen.StartWidgets(session.Engine)).ToList();
            Assert.True(faults.Count == 0, string.Join('\n', faults));
        }

        var image = ScreenImage.Load(shot);
        var disc = PlanetOnScreen.Share(planet.DiscPoints(), p => IsPaint(image.At(p)));
        Assert.True(disc >= 0.9, $"{disc:P0} of the disc of {planet} shows the planet");
        // The ring's tube is a few pixels thick: a point of its middle counts when the planet shows right by it.
        var ring = PlanetOnScreen.Share(planet.RingLine, p => Near(image, p, 3));
        Assert.True(ring >= 0.9, $"{ring:P0} of the ring of {planet} shows");
        Directory.Delete(data, recursive: true);
    }

    /// <summary>The ball has landed and the camera's eased height has caught up with the rig point it trails.</summary>
    private static bool CameraAtRest(Engine engine)
    {
        var follow = engine.FindObject("Main Camera")?.GetComponent<SmoothFollow>();
        var ball = engine.FindObject(PlanetOnScreen.Ball)?.GetComponent<Korvanta.Platform.Physics.RigidBody>();
        if (follow?.target is null || ball is null || engine.Time.UnscaledTime < 1) return false;
        var wanted = follow.target.Position.Y + follow.height;
        return MathF.Abs(follow.Transform.Position.Y - wanted) < 0.02f && ball.Velocity.Length() < 0.05f;
    }

    private static bool IsPaint(Color c) => c.R > c.G + 60 && c.B > c.G + 60;

    private static bool Near(ScreenImage image, Vector2 p, int reach)
    {
        for (var dy = -reach; dy <= reach; dy++)
        {
            for (var dx = -reach; dx <= reach; dx++)
            {
                if (IsPaint(image.At((int)p.X + dx, (int)p.Y + dy))) return true;
            }
        }
        return false;
    }

    /// <summary>Paints the planet's meshes once they are loaded, before the first frame is drawn.</summary>
    private sealed class PaintPlanet : IFrameSystem
    {
        private bool _done;

        public void AfterInput(Engine engine)
        {
            if (_done) return;
            foreach (var part in PlanetParts)
            {
                if (engine.FindObject(part) is not { } o) return;
                foreach (var mesh in o.GetComponentsInChildren<MeshRenderer>(includeInactive: true)) mesh.Color = Paint;
            }
            _done = true;
        }
    }
}
