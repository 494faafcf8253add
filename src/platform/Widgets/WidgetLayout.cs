using Korvanta.Platform.Frame;
using Korvanta.Platform.Input;
using Korvanta.Platform.Objects;

namespace Korvanta.Platform.Widgets;

/// <summary>
/// Lays out the widget trees: every object under a canvas gets a screen rectangle, its own
/// <see cref="WidgetRect"/> placed in its parent's, or its parent's rectangle when it has none.
/// A canvas covers the whole screen; a canvas inside another counts as a plain holder.
/// </summary>
public static class WidgetLayout
{
    public static ScreenRect Screen(InputState input) => new(0, 0, input.ScreenWidth, input.ScreenHeight);

    /// <summary>The outermost canvas above or on the object, or null when it is on no canvas.</summary>
    public static Canvas? CanvasOf(SceneObject sceneObject)
    {
        Canvas? found = null;
        for (var o = sceneObject; o is not null; o = o.Parent)
        {
            if (o.GetComponent<Canvas>() is { } canvas) found = canvas;
        }
        return found;
    }

    /// <summary>Screen pixels per reference pixel for the object's canvas; 1 off any canvas.</summary>
    public static float ScaleOf(SceneObject sceneObject) => CanvasOf(sceneObject)?.Scale ?? 1f;

    /// <summary>The object's rectangle at the current screen size, computed now from its canvas down.</summary>
    public static ScreenRect RectOf(SceneObject sceneObject)
    {
        var canvas = CanvasOf(sceneObject);
        return RectBelow(sceneObject, canvas?.Object, canvas?.Scale ?? 1f);
    }

    // Recursive rather than a list of the chain, so widgets that follow the pointer every frame allocate nothing.
    private static ScreenRect RectBelow(SceneObject o, SceneObject? canvas, float scale)
    {
        if (o == canvas) return Screen(o.Engine.Input);
        var parent = o.Parent is { } p ? RectBelow(p, canvas, scale) : Screen(o.Engine.Input);
        return Place(o, parent, scale);
    }

    /// <summary>
    /// Fills <paramref name="into"/> with every active object of every active canvas in drawing
    /// order: canvases by sort order then scene order, each tree parents before children, in child
    /// order. What is drawn later lies on top.
    /// </summary>
    public static void Collect(Engine engine, List<WidgetNode> into) => Collect(engine, into, []);

    /// <summary>As <see cref="Collect(Engine, List{WidgetNode})"/>, reusing <paramref name="canvases"/> as scratch so a steady frame allocates nothing.</summary>
    public static void Collect(Engine engine, List<WidgetNode> into, List<Canvas> canvases)
    {
        into.Clear();
        canvases.Clear();
        foreach (var canvas in engine.Registry.Of<Canvas>())
        {
            if (canvas.IsActiveAndEnabled && CanvasOf(canvas.Object) == canvas) canvases.Add(canvas);
        }
        SortStably(canvases);
        var screen = Screen(engine.Input);
        foreach (var canvas in canvases) Visit(canvas.Object, screen, canvas, canvas.Scale, into);
    }

    /// <summary>By sort order, ties left in scene order: an insertion sort, stable and free of allocation for the few canvases there are.</summary>
    private static void SortStably(List<Canvas> canvases)
    {
        for (var i = 1; i < canvases.Count; i++)
        {
            var item = canvases[i];
            var j = i - 1;
            while (j >= 0 && canvases[j].SortOrder > item.SortOrder)
            {
                canvases[j + 1] = canvases[j];
                j--;
            }
            canvases[j + 1] = item;
        }
    }

    private static void Visit(SceneObject o, ScreenRect rect, Canvas canvas, float scale, List<WidgetNode> into)
    {
        into.Add(new WidgetNode(o, rect, canvas));
        foreach (var child in o.Transform.Children)
        {
            var c = child.Object;
            if (c.ActiveInScene && !c.IsDestroyed) Visit(c, Place(c, rect, scale), canvas, scale, into);
        }
    }

    private static ScreenRect Place(SceneObject o, ScreenRect parent, float scale) =>
        o.GetComponent<WidgetRect>() is { } r ? r.Place(parent, scale) : parent;
}
