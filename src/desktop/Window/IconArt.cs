using System.Numerics;

namespace Wavefall.Window;

/// <summary>
/// The game's icon, painted from its palette at any size: the hero in its orange coat and red cap on a sand-rimmed
/// island, inside the glowing ring of its wave, on the blue of the sea. The window shows it, and the release build
/// writes it out in each platform's form, so there is one drawing and no image file to keep in step with it.
/// </summary>
public static class IconArt
{
    private const int Samples = 4;

    private static readonly Vector4 Clear = Vector4.Zero;
    private static readonly Vector4 Zenith = Rgb(0.22f, 0.46f, 0.82f);
    private static readonly Vector4 Sea = Rgb(0.2f, 0.5f, 0.74f);
    private static readonly Vector4 Sand = Rgb(0.93f, 0.84f, 0.62f);
    private static readonly Vector4 Grass = Rgb(0.46f, 0.68f, 0.35f);
    private static readonly Vector4 Meadow = Rgb(0.52f, 0.74f, 0.38f);
    private static readonly Vector4 Glow = Rgb(0.45f, 0.95f, 1f);
    private static readonly Vector4 Foam = new(0.92f, 0.97f, 1f, 0.75f);
    private static readonly Vector4 Coat = Rgb(1f, 0.55f, 0.12f);
    private static readonly Vector4 Skin = Rgb(1f, 0.82f, 0.66f);
    private static readonly Vector4 Cap = Rgb(0.9f, 0.15f, 0.2f);
    private static readonly Vector4 Eye = Rgb(0.08f, 0.08f, 0.12f);
    private static readonly Vector4 Shadow = new(0f, 0f, 0f, 0.3f);

    /// <summary>The icon as <paramref name="size"/>² pixels of red, green, blue and alpha bytes, row by row from the top.</summary>
    public static byte[] Paint(int size)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(size, 1);
        var pixels = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
        for (var x = 0; x < size; x++)
        {
            // A few samples a pixel smooth the edges at the small sizes a taskbar uses.
            var sum = Vector4.Zero;
            for (var sy = 0; sy < Samples; sy++)
            for (var sx = 0; sx < Samples; sx++)
            {
                var u = ((x + (sx + 0.5f) / Samples) / size) * 2f - 1f;
                var v = ((y + (sy + 0.5f) / Samples) / size) * 2f - 1f;
                var c = ColourAt(new Vector2(u, v));
                sum += new Vector4(c.X * c.W, c.Y * c.W, c.Z * c.W, c.W);
            }
            var mean = sum / (Samples * Samples);
            var i = (y * size + x) * 4;
            var alpha = mean.W;
            pixels[i] = ToByte(alpha > 0 ? mean.X / alpha : 0);
            pixels[i + 1] = ToByte(alpha > 0 ? mean.Y / alpha : 0);
            pixels[i + 2] = ToByte(alpha > 0 ? mean.Z / alpha : 0);
            pixels[i + 3] = ToByte(alpha);
        }
        return pixels;
    }

    /// <summary>The picture at a point of the square from (-1, -1) at the top left to (1, 1) at the bottom right.</summary>
    private static Vector4 ColourAt(Vector2 p)
    {
        if (RoundedSquare(p, 0.94f, 0.26f) > 0) return Clear;
        var colour = Vector4.Lerp(Zenith, Sea, (p.Y + 1f) / 2f);

        // The island, seen from above and a little to the south, so it reads as an oval.
        var island = Ellipse(p - new Vector2(0, 0.28f), new Vector2(0.8f, 0.46f));
        if (island < 1.1f) colour = Over(colour, Foam);
        if (island < 1f) colour = Sand;
        if (island < 0.8f) colour = Vector4.Lerp(Meadow, Grass, (p.Y - 0.1f) / 0.6f);

        // The wave's ring around the hero, brighter at its front.
        var ring = MathF.Abs(Ellipse(p - new Vector2(0, 0.3f), new Vector2(0.62f, 0.34f)) - 1f);
        if (ring < 0.09f) colour = Over(colour, Glow with { W = 0.95f * (1f - ring / 0.09f) });

        if (Ellipse(p - new Vector2(0, 0.34f), new Vector2(0.2f, 0.08f)) < 1f) colour = Over(colour, Shadow);
        // The hero: a round coat, a head and a cap with its brim, two dark eyes.
        if (Capsule(p, new Vector2(0, 0.02f), new Vector2(0, 0.22f), 0.17f) < 0) colour = Coat;
        var head = new Vector2(0, -0.28f);
        if (Vector2.Distance(p, head) < 0.17f) colour = Skin;
        if (Vector2.Distance(p, head) < 0.16f && p.Y < head.Y - 0.03f) colour = Cap;
        if (MathF.Abs(p.Y - (head.Y - 0.03f)) < 0.025f && MathF.Abs(p.X - 0.06f) < 0.15f) colour = Cap;
        if (Vector2.Distance(p, head + new Vector2(-0.06f, 0.05f)) < 0.028f) colour = Eye;
        if (Vector2.Distance(p, head + new Vector2(0.06f, 0.05f)) < 0.028f) colour = Eye;
        return colour;
    }

    /// <summary>Below 1 inside the ellipse, 1 on its edge.</summary>
    private static float Ellipse(Vector2 p, Vector2 radii) => MathF.Sqrt(p.X * p.X / (radii.X * radii.X) + p.Y * p.Y / (radii.Y * radii.Y));

    /// <summary>Signed distance to a square of half side <paramref name="half"/> with rounded corners.</summary>
    private static float RoundedSquare(Vector2 p, float half, float corner)
    {
        var q = Vector2.Abs(p) - new Vector2(half - corner);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0) - corner;
    }

    /// <summary>Signed distance to the segment from <paramref name="a"/> to <paramref name="b"/> widened by <paramref name="radius"/>.</summary>
    private static float Capsule(Vector2 p, Vector2 a, Vector2 b, float radius)
    {
        var ab = b - a;
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + t * ab) - radius;
    }

    private static Vector4 Over(Vector4 under, Vector4 over) =>
        new(Vector3.Lerp(new Vector3(under.X, under.Y, under.Z), new Vector3(over.X, over.Y, over.Z), over.W), MathF.Max(under.W, over.W));

    private static Vector4 Rgb(float r, float g, float b) => new(r, g, b, 1f);

    private static byte ToByte(float value) => (byte)Math.Clamp(MathF.Round(value * 255f), 0, 255);
}
