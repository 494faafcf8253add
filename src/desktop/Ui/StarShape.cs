using System.Numerics;

namespace Wavefall.Ui;

/// <summary>The outline of a five-pointed star, point up, as a triangle fan.</summary>
public static class StarShape
{
    public const int Points = 5;

    /// <summary>Inner corners sit at this fraction of the outer radius: a classic star.</summary>
    public const float InnerRatio = 0.382f;

    /// <summary>
    /// The centre, then the ten corners counter-clockwise as seen on the screen (raylib's winding for
    /// filled shapes), the first corner repeated to close the fan.
    /// </summary>
    public static Vector2[] Fan(Vector2 centre, float radius)
    {
        var fan = new Vector2[FanLength];
        Fan(centre, radius, fan);
        return fan;
    }

    public const int FanLength = Points * 2 + 2;

    /// <summary>As <see cref="Fan(Vector2, float)"/>, into a span of <see cref="FanLength"/> (the painter's is on the stack).</summary>
    public static void Fan(Vector2 centre, float radius, Span<Vector2> fan)
    {
        fan[0] = centre;
        for (var i = 0; i <= Points * 2; i++)
        {
            var r = i % 2 == 0 ? radius : radius * InnerRatio;
            var angle = MathF.PI * i / Points;
            // y grows downward: (−sin, −cos) starts at the top and turns toward the left.
            fan[i + 1] = centre + new Vector2(-MathF.Sin(angle), -MathF.Cos(angle)) * r;
        }
    }
}
