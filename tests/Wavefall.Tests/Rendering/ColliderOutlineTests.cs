/*
 * Checks the line segments ColliderOutline.Add appends for a box and for a capsule. Each test
 * builds a one-object scene, runs a frame, finds the collider in the engine and collects its
 * segments in a list. The assertions use lengths, end points and their mean, so they don't depend
 * on the order in which segments are added.
 */
using System.Numerics;
using Korvanta.Platform.Frame;
using Korvanta.Platform.Physics;
using Korvanta.Platform.Scenes;
using Wavefall.Rendering;

namespace Wavefall.Tests.Rendering;

public class ColliderOutlineTests
{
    /// <summary>
    /// The blueprint becomes the only scene, at index 0, and one frame is run before a test looks
    /// up its collider.
    /// </summary>
    private static Engine EngineWith(ObjectBlueprint blueprint)
    {
        var engine = new Engine();
        engine.Scenes.Build = new BuildList().Add("s", blueprint);
        engine.Scenes.Load(0);
        engine.RunFrame(1 / 60.0);
        return engine;
    }

    [Fact]
    public void Box_ShowsItsTwelveEdges_AtItsPlaceSizeAndTurn()
    {
        var engine = EngineWith(new ObjectBlueprint { Name = "Crate", Position = new(1, 2, 3), Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2) }
            .With<BoxCollider>((b, _) => { b.Size = new Vector3(2, 4, 6); b.Center = new Vector3(0, 1, 0); }));
        var lines = new List<(Vector3 From, Vector3 To)>();

        ColliderOutline.Add(engine.FindFirst<BoxCollider>()!, lines);

        Assert.Equal(12, lines.Count);
        var lengths = lines.Select(l => MathF.Round(Vector3.Distance(l.From, l.To), 3)).OrderBy(x => x).ToArray();
        // A box has four edges along each of its axes, so the sizes 2, 4 and 6 each appear four
        // times.
        Assert.Equal([2, 2, 2, 2, 4, 4, 4, 4, 6, 6, 6, 6], lengths);
        // Twelve segments have 24 ends, and each corner is the end of three edges, so the mean of
        // the ends is the box's centre. The offset (0, 1, 0) lies on the turning axis and is
        // unchanged by the turn: (1, 2, 3) becomes (1, 3, 3).
        var centre = lines.Aggregate(Vector3.Zero, (sum, l) => sum + l.From + l.To) / 24;
        Assert.True(Vector3.Distance(new Vector3(1, 3, 3), centre) < 1e-3f, $"centre {centre}");
        // Turned a quarter about Y, the 6-long edges run along X.
        Assert.All(lines.Where(l => MathF.Abs(Vector3.Distance(l.From, l.To) - 6) < 1e-3f), l => Assert.True(MathF.Abs(l.To.X - l.From.X) > 5.99f));
    }

    [Fact]
    public void Capsule_ShowsItsCapsAndTheLinesJoiningThem()
    {
        var engine = EngineWith(new ObjectBlueprint { Name = "Body", Position = new(0, 1, 0) }
            .With<CapsuleCollider>((c, _) => { c.Radius = 0.5f; c.Height = 2; }));
        var lines = new List<(Vector3 From, Vector3 To)>();

        ColliderOutline.Add(engine.FindFirst<CapsuleCollider>()!, lines);

        var points = lines.SelectMany(l => new[] { l.From, l.To }).ToList();
        // The height includes the caps: 2 units centred on y = 1 reach from 0 to 2.
        Assert.Equal(2f, points.Max(p => p.Y), 3);
        Assert.Equal(0f, points.Min(p => p.Y), 3);
        Assert.All(points, p => Assert.True(new Vector2(p.X, p.Z).Length() <= 0.5f + 1e-3f, $"{p} is outside the radius"));
        // The straight part is the height less two radii, 2 - 1 = 1. Four segments of that length
        // with an unchanged X must join the caps.
        Assert.Equal(4, lines.Count(l => MathF.Abs(Vector3.Distance(l.From, l.To) - 1) < 1e-3f && MathF.Abs(l.From.X - l.To.X) < 1e-4f));
    }
}
