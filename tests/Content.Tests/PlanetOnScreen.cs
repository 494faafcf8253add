using System.Numerics;
using Korvanta.Platform.Frame;
using Korvanta.Platform.Rendering;
using Korvanta.Platform.Widgets;

namespace Content.Tests;

/// <summary>
/// The start scene's rolling planet as the main camera shows it in a window of a given size: its ball as a disc, its
/// ring as points along the ring's middle, and how much of either the start screen's widgets cover. Shared by the
/// headless layout check at every size and the window check that looks at the real frame.
/// </summary>
public sealed class PlanetOnScreen
{
    public const string Ball = "RollingPlanet/Ball";
    public const string Ring = "RollingPlanet/Planet/Ring";

    private const int RingPoints = 72;

    private PlanetOnScreen(Vector2 centre, float radius, Vector2[] ring)
    {
        Centre = centre;
        Radius = radius;
        RingLine = ring;
    }

    /// <summary>Where the ball's centre shows, in pixels from the window's top-left.</summary>
    public Vector2 Centre { get; }

    /// <summary>The ball's radius on the screen, in pixels (the widest of its outline's reach across and up).</summary>
    public float Radius { get; }

    /// <summary>Points along the middle of the ring's tube, on the screen.</summary>
    public IReadOnlyList<Vector2> RingLine { get; }

    public static PlanetOnScreen Of(Engine engine, int width, int height)
    {
        var camera = Camera.FindMain(engine) ?? throw new InvalidOperationException("no main camera");
        var ball = engine.FindObject(Ball)!.Transform;
        var radius = ball.Object.GetComponent<MeshRenderer>()!.Radius * ball.LossyScale.X;
        Vector2 Show(Vector3 world) =>
            CameraMatrices.WorldToScreen(camera, world, width, height) ?? throw new InvalidOperationException($"{world} is behind the camera");
        var centre = Show(ball.Position);
        var reach = 0f;
        foreach (var side in new[] { camera.Transform.Right, -camera.Transform.Right, camera.Transform.Up, -camera.Transform.Up })
        {
            reach = MathF.Max(reach, Vector2.Distance(centre, Show(ball.Position + side * radius)));
        }

        // A torus lies in its object's XZ plane.
        var ring = engine.FindObject(Ring)!.Transform;
        var ringRadius = ring.Object.GetComponent<MeshRenderer>()!.Radius;
        var line = new Vector2[RingPoints];
        for (var i = 0; i < RingPoints; i++)
        {
            var (sin, cos) = MathF.SinCos(2 * MathF.PI * i / RingPoints);
            line[i] = Show(ring.TransformPoint(new Vector3(cos * ringRadius, 0, sin * ringRadius)));
        }
        return new PlanetOnScreen(centre, reach, line);
    }

    /// <summary>
    /// What keeps the planet from being clearly seen in a window of this size, a line each: none when it lies whole
    /// inside the window, its ball at least a sixth of the smaller side across, and no widget over its ball or more
    /// than a sliver of its ring.
    /// </summary>
    public IEnumerable<string> Faults(int width, int height, IEnumerable<(string Path, ScreenRect Rect)> widgets)
    {
        if (!InsideWindow(width, height)) yield return $"{this} leaves the window";
        if (Radius * 2 < Math.Min(width, height) / 6f) yield return $"{this} is too small to see";
        foreach (var (path, rect) in widgets)
        {
            var (disc, ring) = (DiscShareUnder(rect), RingShareUnder(rect));
            if (disc > 0.01 || ring > 0.05) yield return $"{path} {rect} covers {disc:P0} of {this} and {ring:P0} of its ring";
        }
    }

    /// <summary>The rectangles of every widget the start screen draws (images, labels with text, buttons), as laid out now.</summary>
    public static List<(string Path, ScreenRect Rect)> StartWidgets(Engine engine)
    {
        var nodes = new List<WidgetNode>();
        WidgetLayout.Collect(engine, nodes);
        return nodes
            .Where(n => n.Object.Path.StartsWith("Screens/Start/", StringComparison.Ordinal) && n.Object.ActiveInScene && DrawnWidget.Is(n.Object))
            .Select(n => (n.Object.Path, n.Rect))
            .ToList();
    }

    /// <summary>Points spread evenly over the ball's disc, about 500 of them.</summary>
    public IEnumerable<Vector2> DiscPoints()
    {
        var step = Radius / 12f;
        for (var y = -Radius; y <= Radius; y += step)
        {
            for (var x = -Radius; x <= Radius; x += step)
            {
                if (x * x + y * y <= Radius * Radius) yield return Centre + new Vector2(x, y);
            }
        }
    }

    /// <summary>The share of the ball's disc under <paramref name="rect"/>.</summary>
    public double DiscShareUnder(ScreenRect rect) => Share(DiscPoints(), rect.Contains);

    /// <summary>The share of the ring's line under <paramref name="rect"/>.</summary>
    public double RingShareUnder(ScreenRect rect) => Share(RingLine, rect.Contains);

    /// <summary>Whether the whole disc and the whole ring lie inside a window of this size.</summary>
    public bool InsideWindow(int width, int height)
    {
        var window = new ScreenRect(0, 0, width, height);
        return window.Contains(Centre - new Vector2(Radius)) && window.Contains(Centre + new Vector2(Radius)) && RingLine.All(window.Contains);
    }

    public static double Share(IEnumerable<Vector2> points, Func<Vector2, bool> test)
    {
        var (all, hit) = (0, 0);
        foreach (var p in points)
        {
            all++;
            if (test(p)) hit++;
        }
        return all == 0 ? 0 : hit / (double)all;
    }

    public override string ToString() => $"the ball at ({Centre.X:0}, {Centre.Y:0}) r {Radius:0}";
}
