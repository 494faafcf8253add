using System.Numerics;

namespace Korvanta.Platform.Widgets;

/// <summary>
/// Where a panel can sit on the screen without covering any of a set of rectangles (the buttons a
/// debug panel must leave pressable): of the places flush with the screen's margins or with an
/// edge of a rectangle, the free one nearest a preferred corner. Allocates nothing.
/// </summary>
public static class ClearPlace
{
    /// <param name="corner">The corner to be near, as fractions of the screen: (0, 1) is the bottom left.</param>
    public static bool TryFind(Vector2 size, ScreenRect screen, IReadOnlyList<ScreenRect> keepClear, float margin, Vector2 corner, out ScreenRect place)
    {
        place = default;
        var found = false;
        var best = float.PositiveInfinity;
        var target = screen.PointAt(corner);
        var count = 2 + 2 * keepClear.Count;
        for (var i = 0; i < count; i++)
        {
            var x = Candidate(i, screen.X, screen.X + screen.Width, size.X, margin, keepClear, horizontal: true);
            for (var j = 0; j < count; j++)
            {
                var y = Candidate(j, screen.Y, screen.Y + screen.Height, size.Y, margin, keepClear, horizontal: false);
                var rect = new ScreenRect(x, y, size.X, size.Y);
                if (!Inside(rect, screen, margin) || Covers(rect, keepClear)) continue;
                var distance = Vector2.DistanceSquared(rect.PointAt(corner), target);
                if (distance >= best) continue;
                best = distance;
                place = rect;
                found = true;
            }
        }
        return found;
    }

    /// <summary>Whether the two rectangles share more than an edge.</summary>
    public static bool Overlap(ScreenRect a, ScreenRect b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    // The screen's two margins, then each rectangle's far side and near side, along one axis.
    private static float Candidate(int index, float start, float end, float length, float margin, IReadOnlyList<ScreenRect> keepClear, bool horizontal)
    {
        if (index == 0) return start + margin;
        if (index == 1) return end - length - margin;
        var r = keepClear[(index - 2) / 2];
        var (min, max) = horizontal ? (r.X, r.X + r.Width) : (r.Y, r.Y + r.Height);
        return index % 2 == 0 ? max + margin : min - length - margin;
    }

    private static bool Inside(ScreenRect r, ScreenRect screen, float margin) =>
        r.X >= screen.X + margin - 1e-3f && r.Y >= screen.Y + margin - 1e-3f
        && r.X + r.Width <= screen.X + screen.Width - margin + 1e-3f && r.Y + r.Height <= screen.Y + screen.Height - margin + 1e-3f;

    private static bool Covers(ScreenRect rect, IReadOnlyList<ScreenRect> keepClear)
    {
        for (var i = 0; i < keepClear.Count; i++)
        {
            if (Overlap(rect, keepClear[i])) return true;
        }
        return false;
    }
}
