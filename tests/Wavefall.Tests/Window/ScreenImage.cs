/*
 * Copies a screenshot's pixels into a managed array, row by row from the top, so tests can sample
 * and compare them after raylib's image is freed. Load fails the test if the file is missing or
 * unreadable; comparisons look at red, green and blue and leave alpha out.
 */
using System.Numerics;
using Raylib_cs;

namespace Wavefall.Tests.Window;

/// <summary>A saved screenshot's pixels, read back through raylib's PNG loader.</summary>
public sealed class ScreenImage
{
    private readonly Color[] _pixels;

    private ScreenImage(int width, int height, Color[] pixels)
    {
        Width = width;
        Height = height;
        _pixels = pixels;
    }

    public int Width { get; }

    public int Height { get; }

    public static ScreenImage Load(string path)
    {
        Assert.True(File.Exists(path), $"no screenshot at {path}");
        var image = Raylib.LoadImage(path);
        try
        {
            Assert.True(image.Width > 0 && image.Height > 0, $"{path} is not a readable image");
            var pixels = new Color[image.Width * image.Height];
            for (var y = 0; y < image.Height; y++)
            {
                for (var x = 0; x < image.Width; x++) pixels[y * image.Width + x] = Raylib.GetImageColor(image, x, y);
            }
            return new ScreenImage(image.Width, image.Height, pixels);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>
    /// A point outside the picture reads the nearest edge pixel instead of throwing: x = -5 reads
    /// column 0.
    /// </summary>
    public Color At(int x, int y) => _pixels[Math.Clamp(y, 0, Height - 1) * Width + Math.Clamp(x, 0, Width - 1)];

    public Color At(Vector2 point) => At((int)point.X, (int)point.Y);

    /// <summary>
    /// Packs the three channels into one number, so two pixels count as one colour exactly when all
    /// three match.
    /// </summary>
    public int DistinctColors() => _pixels.Select(c => (c.R << 16) | (c.G << 8) | c.B).Distinct().Count();

    /// <summary>Share of the pixels within <paramref name="tolerance"/> of a colour, per channel out of 255.</summary>
    public double ShareOf(Color color, int tolerance = 8) => _pixels.Count(c => Near(c, color, tolerance)) / (double)_pixels.Length;

    public static bool Near(Color a, Color b, int tolerance) =>
        Math.Abs(a.R - b.R) <= tolerance && Math.Abs(a.G - b.G) <= tolerance && Math.Abs(a.B - b.B) <= tolerance;

    public static string Describe(Color c) => $"({c.R}, {c.G}, {c.B})";
}
