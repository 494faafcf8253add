/*
 * Pins the geometry of the triangle fan StarShape.Fan returns: the first test checks corner
 * positions and radii, the second the winding.
 */
using System.Numerics;
using Wavefall.Ui;

namespace Wavefall.Tests.Ui;

public class StarShapeTests
{
    [Fact]
    public void StarFan_StartsAtTheCentre_AlternatesOuterAndInnerCorners_PointUp_AndClosesOnItself()
    {
        var centre = new Vector2(100, 50);
        var fan = StarShape.Fan(centre, 40);

        Assert.Equal(centre, fan[0]);
        Assert.Equal(new Vector2(100, 10), fan[1]);
        Assert.Equal(fan[1].X, fan[^1].X, 3);
        Assert.Equal(fan[1].Y, fan[^1].Y, 3);
        for (var i = 1; i < fan.Length; i++)
        {
            // Index 0 is the centre, so odd indices hold outer corners at 40 and even ones inner
            // corners.
            var expected = (i - 1) % 2 == 0 ? 40f : 40f * StarShape.InnerRatio;
            Assert.Equal(expected, Vector2.Distance(centre, fan[i]), 3);
        }
    }

    [Fact]
    public void StarFan_WindsCounterClockwiseOnTheScreen_AsRaylibFillsShapes()
    {
        var fan = StarShape.Fan(Vector2.Zero, 1);

        // With y pointing down, a negative shoelace sum is a counter-clockwise turn as seen.
        var sum = 0f;
        // Leaves out the centre; the closing point supplies the last edge, back to the first
        // corner.
        for (var i = 1; i < fan.Length - 1; i++) sum += fan[i].X * fan[i + 1].Y - fan[i + 1].X * fan[i].Y;
        Assert.True(sum < 0, $"shoelace sum {sum}");
    }
}
