/*
 * Checks a grid map of ground built from a yes-or-no predicate: the signed distance from a point
 * to the edge, the direction that leads inward, and mapping the same grid again. The tests lay
 * discs, rings or endless ground around the origin and compare the readings with plain geometry.
 * The cells only approximate a round edge, so distances and directions are checked loosely, except
 * where two maps share one grid.
 */
using System.Numerics;
using Korvanta.Platform.Input.Ground;

namespace Korvanta.Platform.Tests.Input.Ground;

public class GroundMapTests
{
    private static GroundMap Disc(float radius) => GroundMap.Around(Vector2.Zero, 10, 0.5f, p => p.Length() < radius);

    [Theory]
    [InlineData(0f, 0f, 5f)]
    [InlineData(4f, 0f, 1f)]
    [InlineData(0f, -3f, 2f)]
    [InlineData(6f, 0f, -1f)]   // off the ground: negative, by how far
    [InlineData(2.8f, 2.8f, 1.04f)]
    public void EdgeDistance_IsTheDistanceToTheEdge_NegativeOffTheGround(float x, float z, float expected)
    {
        // The 0.45 is a tolerance, a little under one 0.5 cell. For example, (2.8, 2.8) lies 3.96
        // from the centre, so the edge at 5 is 1.04 away.
        Assert.Equal(expected, Disc(5).EdgeDistance(new Vector2(x, z)), 0.45f);
    }

    [Fact]
    public void Inward_PointsAwayFromTheNearestEdge_OnBothSidesOfIt()
    {
        var map = Disc(5);

        Assert.True(Vector2.Dot(map.Inward(new Vector2(3.5f, 0)), -Vector2.UnitX) > 0.95f);
        Assert.True(Vector2.Dot(map.Inward(new Vector2(0, -6)), Vector2.UnitY) > 0.95f);
    }

    [Fact]
    public void AroundAHoleInTheGround_InwardLeadsAwayFromTheHole()
    {
        var ring = GroundMap.Around(Vector2.Zero, 10, 0.5f, p => p.Length() is > 3 and < 9);

        // At 3.8 the hole's edge is 0.8 away and the outer edge 5.2, so the hole decides the
        // direction.
        var inward = ring.Inward(new Vector2(0, 3.8f));

        Assert.True(Vector2.Dot(inward, Vector2.UnitY) > 0.9f, $"inward {inward} at the hole's rim does not lead away from the hole");
        Assert.True(ring.EdgeDistance(Vector2.Zero) < 0);
    }

    [Fact]
    public void BeyondTheMap_ThereIsNoGround()
    {
        var everywhere = GroundMap.Around(Vector2.Zero, 5, 0.5f, _ => true);

        Assert.True(everywhere.EdgeDistance(new Vector2(20, 0)) < 0);
        Assert.True(everywhere.EdgeDistance(Vector2.Zero) > 3);
        // The map reaches 5 each way, so a side is 10 / 0.5 = 20 cells and the whole is 400.
        Assert.Equal(400, everywhere.GroundCells);
    }

    [Fact]
    public void MappedAgain_AMapReadsAsAFreshMapOfTheNewGround_WithNothingLeftOfTheOld()
    {
        Func<Vector2, bool> ring = p => p.Length() is > 3 and < 9;
        var reused = Disc(5);

        // Only the predicate is passed, so centre, reach and cell size stay those of Disc; the
        // fresh map below must repeat them.
        reused.Remap(ring);
        var fresh = GroundMap.Around(Vector2.Zero, 10, 0.5f, ring);

        Assert.Equal(fresh.GroundCells, reused.GroundCells);
        for (var x = -10f; x <= 10f; x += 0.7f)
        {
            for (var z = -10f; z <= 10f; z += 0.7f) Assert.Equal(fresh.EdgeDistance(new Vector2(x, z)), reused.EdgeDistance(new Vector2(x, z)));
        }
    }
}
