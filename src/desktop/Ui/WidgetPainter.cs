/*
 * Turns the engine's widgets into raylib draw calls once per frame. Paint has WidgetLayout.Collect
 * fill a list of nodes, then walks it in order and hands each active component to the drawing
 * method for its kind. The rectangle and canvas scale come from the node, while pressed, hovered
 * and disabled looks come from ButtonFeedback. The font and sprites load on first use and are then
 * kept, so construction touches no window, but painting and disposal need it open.
 */
using System.Numerics;
using Korvanta.Platform.Frame;
using Korvanta.Platform.Logging;
using Korvanta.Platform.Widgets;
using Raylib_cs;
using Wavefall.Rendering;
using Image = Korvanta.Platform.Widgets.Image;

namespace Wavefall.Ui;

/// <summary>
/// Draws every active canvas over the 3D scene, in the widgets' drawing order (later on top):
/// per object its images, labels, progress rings and the stick, in component order. Sizes in
/// reference pixels are scaled by the canvas; a label too wide for its box is drawn smaller. The layout follows the input's screen size, which
/// the live input sets every frame from the window.
/// </summary>
public sealed class WidgetPainter(string contentDir, PreparedFont? preparedFont = null) : Wavefall.Rendering.IOverlayPainter, IDisposable
{
    private const int RingSegments = 64;
    private const int RoundedSegments = 8;

    /// <summary>
    /// Both lists are fields so that frames reuse their storage instead of allocating new lists.
    /// </summary>
    private readonly List<WidgetNode> _widgets = [];
    private readonly List<Canvas> _canvases = [];
    /// <summary>
    /// Takes over the prepared font: it is uploaded on the first label drawn, or released by
    /// Dispose if no label ever was.
    /// </summary>
    private readonly LabelFont _font = new(contentDir, preparedFont);
    private readonly TextureCache _sprites = new(contentDir);

    private bool _callsBound;

    public void Paint(Engine engine, int width, int height)
    {
        if (!_callsBound) BindDrawingCalls();
        WidgetLayout.Collect(engine, _widgets, _canvases);
        foreach (var node in _widgets)
        {
            var scale = node.Canvas.Scale;
            foreach (var component in node.Object.Components)
            {
                switch (component)
                {
                    // Hover is tested against the unshrunk node.Rect, and only the drawn image
                    // gets the inset one; a label keeps its full box while the button is held.
                    case Image { IsActiveAndEnabled: true } image: DrawImage(image, ButtonFeedback.Rect(image, node.Rect, engine.Input), engine.Log, ButtonFeedback.Tint(image, node.Rect, engine.Input)); break;
                    case TextLabel { IsActiveAndEnabled: true } label: DrawLabel(label, node.Rect, scale, engine.Log); break;
                    case CircularProgressBar { IsActiveAndEnabled: true } bar: DrawRing(bar, node.Rect); break;
                    case StickControl { IsActiveAndEnabled: true, IsHeld: true } stick: DrawStick(stick, scale); break;
                }
            }
        }
    }

    // The first call of each raylib drawing function binds it (and allocates): done on the first frame with
    // invisible shapes, so that a screen showing a shape no other has used yet costs nothing in play.
    private unsafe void BindDrawingCalls()
    {
        _callsBound = true;
        var clear = new Raylib_cs.Color(0, 0, 0, 0);
        // Off the window's top left corner as well as fully transparent, so these calls leave no
        // mark on the frame.
        var none = new Rectangle(-10, -10, 1, 1);
        Raylib.DrawRectangleRec(none, clear);
        Raylib.DrawRectangleRounded(none, 0.5f, RoundedSegments, clear);
        Raylib.DrawCircleV(new Vector2(-10, -10), 1f, clear);
        Raylib.DrawRing(new Vector2(-10, -10), 0.5f, 1f, 0f, 360f, RingSegments, clear);
        Span<Vector2> points = stackalloc Vector2[StarShape.FanLength];
        StarShape.Fan(new Vector2(-10, -10), 1f, points);
        fixed (Vector2* first = points) Raylib.DrawTriangleFan(first, points.Length, clear);
    }

    private void DrawImage(Image image, ScreenRect rect, Log log, float tint)
    {
        // The tint leaves alpha alone, and a disabled button gets a tint of 1, so greying and
        // brightening never combine. Channels pushed past 1 are clamped in ToRaylib: 1.0 * 1.08
        // still gives 255, so a pure white image looks the same when hovered.
        var own = ButtonFeedback.IsDisabled(image) ? ButtonFeedback.Disabled(image.Color) : image.Color;
        var color = (own with { R = own.R * tint, G = own.G * tint, B = own.B * tint }).ToRaylib();
        // A sprite that failed to load also answers false, so the image falls through to its plain
        // shape below.
        if (image.Sprite.Length > 0 && _sprites.TryGet(image.Sprite, log, out var sprite))
        {
            var source = new Rectangle(0, 0, sprite.Width, sprite.Height);
            Raylib.DrawTexturePro(sprite, source, rect.ToRaylib(), Vector2.Zero, 0f, color);
            return;
        }
        switch (image.Shape)
        {
            case ImageShape.RoundedRectangle:
                Raylib.DrawRectangleRounded(rect.ToRaylib(), Math.Clamp(image.Roundness, 0f, 1f), RoundedSegments, color);
                break;
            case ImageShape.Circle:
                // The shorter side sets the radius, so a 100 by 40 box holds a circle of radius 20
                // at its centre.
                Raylib.DrawCircleV(rect.Center, MathF.Min(rect.Width, rect.Height) / 2f, color);
                break;
            case ImageShape.Star:
                Span<Vector2> points = stackalloc Vector2[StarShape.FanLength];
                StarShape.Fan(rect.Center, MathF.Min(rect.Width, rect.Height) / 2f, points);
                unsafe
                {
                    fixed (Vector2* first = points) Raylib.DrawTriangleFan(first, points.Length, color);
                }
                break;
            default:
                Raylib.DrawRectangleRec(rect.ToRaylib(), color);
                break;
        }
    }

    private void DrawLabel(TextLabel label, ScreenRect rect, float scale, Log log)
    {
        if (label.Text.Length == 0) return;
        var font = _font.Get(log);
        var metrics = _font.Metrics(log);
        // The fitted size must serve the width, the height and the draw call alike, or the text
        // would sit off its alignment.
        var size = TextFit.Size(metrics, label.Text, label.FontSize * scale, rect);
        var width = metrics.Width(label.Text, size);
        var lines = 1 + label.Text.AsSpan().Count('\n');
        var x = label.Align switch
        {
            TextAlign.Left => rect.X,
            TextAlign.Right => rect.X + rect.Width - width,
            _ => rect.X + (rect.Width - width) / 2f,
        };
        // Centres the whole block of lines; gaps count only between lines, so three lines take
        // two.
        var y = rect.Y + (rect.Height - (lines * size + (lines - 1) * TextFit.LineGap)) / 2f;
        var color = ButtonFeedback.IsDisabled(label) ? ButtonFeedback.Disabled(label.Color) : label.Color;
        // Width counts this same spacing, so the two must change together. Rounding puts the
        // text's origin on whole pixels.
        Raylib.DrawTextEx(font, label.Text, new Vector2(MathF.Round(x), MathF.Round(y)), size, GlyphMetrics.Spacing(size), color.ToRaylib());
    }

    private static void DrawRing(CircularProgressBar bar, ScreenRect rect)
    {
        var outer = MathF.Min(rect.Width, rect.Height) / 2f;
        // Thickness is a share of the radius: 0.25 of an outer 40 leaves an inner 30, and 1 fills
        // the disc.
        var inner = outer * (1f - Math.Clamp(bar.Thickness, 0f, 1f));
        Raylib.DrawRing(rect.Center, inner, outer, 0f, 360f, RingSegments, bar.BackColor.ToRaylib());
        // From twelve o'clock, clockwise on the screen.
        var end = -90f + 360f * bar.Value / 100f;
        // Value is a percentage: 25 ends at 0 degrees, three o'clock, and 100 ends at 270, a full
        // turn.
        if (bar.Value > 0f) Raylib.DrawRing(rect.Center, inner, outer, -90f, end, RingSegments, bar.FillColor.ToRaylib());
    }

    private static void DrawStick(StickControl stick, float scale)
    {
        var (baseColor, baseAlpha) = stick.BaseColor.ToRaylibFade();
        var (knobColor, knobAlpha) = stick.KnobColor.ToRaylibFade();
        // Only the radii are scaled; Origin and Knob are used as they stand. The base goes first
        // so the knob lies over it.
        Raylib.DrawCircleV(stick.Origin, stick.Radius * scale, Raylib.Fade(baseColor, baseAlpha));
        Raylib.DrawCircleV(stick.Knob, stick.KnobRadius * scale, Raylib.Fade(knobColor, knobAlpha));
    }

    public void Dispose()
    {
        _font.Dispose();
        _sprites.Dispose();
    }
}
