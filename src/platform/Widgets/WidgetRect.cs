using System.ComponentModel.DataAnnotations;
using System.Numerics;
using Korvanta.Platform.Objects;

namespace Korvanta.Platform.Widgets;

/// <summary>
/// Where a widget sits inside its parent's rectangle, so a screen keeps its layout at any window
/// size. Fractions count from the parent's top-left corner (0, 0) to its bottom-right (1, 1); the
/// anchors pin the widget's corners to those fractions of the parent, and the size delta and
/// anchored position (in reference pixels of the canvas, y down) add to them. With both anchors
/// at one point the widget keeps its size; with anchors apart it stretches. The default fills
/// the parent, like an object that has no widget rectangle at all.
/// </summary>
public sealed class WidgetRect : Component
{
    [Range(-10, 10)]
    public Vector2 AnchorMin { get; set; } = Vector2.Zero;

    [Range(-10, 10)]
    public Vector2 AnchorMax { get; set; } = Vector2.One;

    /// <summary>The point of the widget that the anchored position places, as fractions of its own size.</summary>
    [Range(-10, 10)]
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>Offset of the pivot from the anchors' point, in reference pixels.</summary>
    [Range(-100000, 100000)]
    public Vector2 AnchoredPosition { get; set; }

    /// <summary>Size beyond the anchors' span, in reference pixels: the whole size when the anchors meet.</summary>
    [Range(-100000, 100000)]
    public Vector2 SizeDelta { get; set; }

    /// <summary>The widget's rectangle in screen pixels at the current screen size.</summary>
    public ScreenRect ScreenRect => WidgetLayout.RectOf(Object);

    /// <summary>Width on the screen, in pixels.</summary>
    public float Width => ScreenRect.Width;

    /// <summary>Height on the screen, in pixels.</summary>
    public float Height => ScreenRect.Height;

    /// <summary>The pivot's place on the screen in pixels; setting it moves the widget by its anchored position.</summary>
    [Range(-100000, 100000)]
    public Vector2 ScreenPosition
    {
        get => ScreenRect.PointAt(Pivot);
        set
        {
            var scale = WidgetLayout.ScaleOf(Object);
            AnchoredPosition += (value - ScreenPosition) / scale;
        }
    }

    /// <summary>This widget's rectangle inside a parent rectangle, with reference pixels scaled by <paramref name="scale"/>.</summary>
    public ScreenRect Place(ScreenRect parent, float scale)
    {
        var min = parent.PointAt(AnchorMin);
        var max = parent.PointAt(AnchorMax);
        var size = Vector2.Max(Vector2.Zero, max - min + SizeDelta * scale);
        var pivot = Vector2.Lerp(min, max, Pivot) + AnchoredPosition * scale;
        var topLeft = pivot - Pivot * size;
        return new ScreenRect(topLeft.X, topLeft.Y, size.X, size.Y);
    }
}
