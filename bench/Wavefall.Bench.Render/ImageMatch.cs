/*
 * Loads two image files, brings both to four bytes a pixel and walks them once, gathering the two
 * figures that the bench holds against its limits.
 */
using Raylib_cs;

namespace Wavefall.Bench.Render;

/// <summary>How alike two saved frames are: the mean difference per channel (0–255) and the share of pixels that differ by more than 24 in any channel.</summary>
internal static unsafe class ImageMatch
{
    public static (double MeanDifference, double DifferingShare) Compare(string first, string second)
    {
        var a = Raylib.LoadImage(first);
        var b = Raylib.LoadImage(second);
        try
        {
            // Pictures of unlike size get the worst score, which is over both limits.
            if (a.Width != b.Width || a.Height != b.Height) return (255, 1);
            Raylib.ImageFormat(ref a, PixelFormat.UncompressedR8G8B8A8);
            Raylib.ImageFormat(ref b, PixelFormat.UncompressedR8G8B8A8);
            // The pointers are taken after the conversion, which can replace the pixel buffer.
            var pa = (byte*)a.Data;
            var pb = (byte*)b.Data;
            long sum = 0, differing = 0, pixels = (long)a.Width * a.Height;
            for (long i = 0; i < pixels; i++)
            {
                var worst = 0;
                // Alpha is left out. A pixel off by 30 in red alone adds 30 to the sum and counts
                // once as differing.
                for (var ch = 0; ch < 3; ch++)
                {
                    var d = Math.Abs(pa[i * 4 + ch] - pb[i * 4 + ch]);
                    sum += d;
                    worst = Math.Max(worst, d);
                }
                if (worst > 24) differing++;
            }
            return ((double)sum / (pixels * 3), (double)differing / pixels);
        }
        finally
        {
            Raylib.UnloadImage(a);
            Raylib.UnloadImage(b);
        }
    }
}
