/*
 * Checks how a canvas turns reference units into window pixels, where widgets land as a result,
 * and in what order they are drawn. Each test builds a WidgetWorld, sets up its canvas or
 * rectangles, and compares the outcome. Positions and sizes given to Widget are in reference units
 * and get multiplied by the canvas's scale, while ScreenRect and ScreenPosition are in window
 * pixels, with y growing downwards. The drawing list in Widgets is read after a Step.
 */
using System.Numerics;
using Korvanta.Platform.Widgets;

namespace Korvanta.Platform.Tests.Widgets;

public class CanvasLayoutTests
{
    /// <summary>
    /// The figures rest on a 1280 by 720 reference: 640 / 1280 gives 0.5, and 2560 / 1280 gives 2.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 0.5f, 1f)]
    [InlineData(2560, 1440, 0.5f, 2f)]
    [InlineData(640, 360, 0f, 0.5f)]
    // Twice as wide, same height: width alone says 2, height alone 1, halfway (in log space) √2.
    [InlineData(2560, 720, 0f, 2f)]
    [InlineData(2560, 720, 1f, 1f)]
    [InlineData(2560, 720, 0.5f, 1.41421356f)]
    public void Scale_FollowsWidthOrHeight_ByTheMatchFactor(int width, int height, float match, float expected)
    {
        var w = new WidgetWorld(width, height);
        w.Canvas.MatchWidthOrHeight = match;

        Assert.Equal(expected, w.Canvas.Scale, 4);
    }

    /// <summary>
    /// The scale is the smaller of the two ratios: for a 500 by 800 window, 500 / 720 = 0.694 is
    /// taken over 800 / 720 = 1.11.
    /// </summary>
    [Theory]
    // A square reference fitted to the window scales with its smaller side, portrait or landscape.
    [InlineData(720, 720, 720, 720, 1f)]
    [InlineData(720, 720, 1280, 720, 1f)]
    [InlineData(720, 720, 500, 800, 0.694444f)]
    [InlineData(720, 720, 720, 1280, 1f)]
    [InlineData(720, 720, 3840, 2160, 3f)]
    // A wide reference: the width binds in a narrow window, the height in a wide one.
    [InlineData(1280, 720, 640, 720, 0.5f)]
    [InlineData(1280, 720, 2560, 720, 1f)]
    public void FitScale_KeepsTheWholeReferenceAreaInTheWindow(float refWidth, float refHeight, int width, int height, float expected)
    {
        var w = new WidgetWorld(width, height);
        w.Canvas.ReferenceWidth = refWidth;
        w.Canvas.ReferenceHeight = refHeight;
        w.Canvas.ScaleMode = CanvasScaleMode.Fit;

        Assert.Equal(expected, w.Canvas.Scale, 4);
        Assert.True(refWidth * w.Canvas.Scale <= width + 1e-3f && refHeight * w.Canvas.Scale <= height + 1e-3f);
    }

    public enum Placement { TopLeft, BottomRight, Stretched, Centred }

    /// <summary>
    /// Bottom right at 2560 by 1440 has scale 2: the widget's right edge is at 2560 - 40 = 2520,
    /// its left at 2520 - 200 = 2320, and its top at 1440 - 40 - 100 = 1300.
    /// </summary>
    [Theory]
    [InlineData(Placement.TopLeft, 1280, 720, 20, 20, 100, 50)]
    [InlineData(Placement.TopLeft, 2560, 1440, 40, 40, 200, 100)]
    [InlineData(Placement.BottomRight, 1280, 720, 1160, 650, 100, 50)]
    [InlineData(Placement.BottomRight, 2560, 1440, 2320, 1300, 200, 100)]
    // A narrower window scaled by its height: the corner widget keeps its size and stays in the corner.
    [InlineData(Placement.BottomRight, 640, 720, 520, 650, 100, 50)]
    [InlineData(Placement.Stretched, 1280, 720, 20, 20, 1240, 680)]
    [InlineData(Placement.Stretched, 2560, 1440, 40, 40, 2480, 1360)]
    [InlineData(Placement.Stretched, 640, 720, 20, 20, 600, 680)]
    [InlineData(Placement.Centred, 1280, 720, 540, 310, 200, 100)]
    [InlineData(Placement.Centred, 2560, 1440, 1080, 620, 400, 200)]
    public void WidgetRectangle_KeepsItsPlace_AtEveryWindowSize(Placement placement, int width, int height, float x, float y, float w, float h)
    {
        var world = new WidgetWorld(width, height);
        // Height alone sets the scale, so the 640 by 720 window has scale 1 although it is half as
        // wide as the reference.
        world.Canvas.MatchWidthOrHeight = 1f;
        var rect = placement switch
        {
            Placement.TopLeft => world.Widget("W", Vector2.Zero, Vector2.Zero, new Vector2(20, 20), new Vector2(100, 50)),
            Placement.BottomRight => world.Widget("W", Vector2.One, Vector2.One, new Vector2(-20, -20), new Vector2(100, 50)),
            Placement.Centred => world.Widget("W", new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(200, 100)),
            _ => Stretched(world),
        };

        Assert.Equal(new ScreenRect(x, y, w, h), rect.ScreenRect);
        Assert.Equal(w, rect.Width);
        Assert.Equal(h, rect.Height);
    }

    private static WidgetRect Stretched(WidgetWorld world)
    {
        // Once the anchors are spread over the canvas, the size is added to their span: 1280 - 40
        // = 1240, and the centred pivot leaves 20 on each side.
        var rect = world.Widget("W", Vector2.Zero, new Vector2(0.5f), Vector2.Zero, new Vector2(-40, -40));
        rect.AnchorMax = Vector2.One;
        return rect;
    }

    [Fact]
    public void ChildWidgets_ArePlacedInTheirParent_AndObjectsWithoutARectangleFillTheirParent()
    {
        var world = new WidgetWorld(2560, 1440);
        var panel = world.Widget("Panel", Vector2.Zero, Vector2.Zero, new Vector2(100, 50), new Vector2(400, 200));
        var holder = world.Engine.CreateObject("Holder", panel.Transform);
        // The scale is 2, so the panel ends at (1000, 500), and the badge, 100 by 40 pixels with
        // its pivot in that corner, starts at (900, 460).
        var badge = world.Widget("Badge", Vector2.One, Vector2.One, Vector2.Zero, new Vector2(50, 20), holder);
        world.World.Step();

        Assert.Equal(new ScreenRect(200, 100, 800, 400), WidgetLayout.RectOf(holder));
        Assert.Equal(new ScreenRect(900, 460, 100, 40), badge.ScreenRect);
        // Canvas, panel, holder and badge in turn; the panel's rectangle comes twice because the
        // holder has none of its own.
        Assert.Equal(
            [new ScreenRect(0, 0, 2560, 1440), panel.ScreenRect, panel.ScreenRect, badge.ScreenRect],
            world.Widgets.Widgets.Select(n => n.Rect));
    }

    [Fact]
    public void SettingScreenPosition_MovesThePivotToThatPixel_ThroughTheAnchoredPosition()
    {
        var world = new WidgetWorld(2560, 1440);
        var rect = world.Widget("Knob", new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(50, 50));

        rect.ScreenPosition = new Vector2(300, 200);

        Assert.Equal(new Vector2(300, 200), rect.ScreenPosition);
        // The offset from the window's centre divided by the scale of 2, here (-490, -260).
        Assert.Equal(new Vector2((300 - 1280) / 2f, (200 - 720) / 2f), rect.AnchoredPosition);
        Assert.Equal(new ScreenRect(250, 150, 100, 100), rect.ScreenRect);
    }

    [Fact]
    public void DrawingOrder_GoesBySortOrderThenSceneOrder_ParentsBeforeChildren_AndSkipsWhatIsInactive()
    {
        var world = new WidgetWorld();
        var back = world.Canvas;
        var front = world.Engine.CreateObject("Front").AddComponent<Canvas>();
        // Front is made before Middle but drawn after it, as its sort order is above the default
        // that Middle shares with the first canvas; that tie goes to scene order.
        front.SortOrder = 1;
        var middle = world.Engine.CreateObject("Middle").AddComponent<Canvas>();
        var off = world.Engine.CreateObject("Off").AddComponent<Canvas>();
        off.Object.SetActive(false);
        var a = world.Engine.CreateObject("A", back.Transform);
        world.Engine.CreateObject("A1", a.Transform);
        world.Engine.CreateObject("Hidden", back.Transform).SetActive(false);
        world.Engine.CreateObject("F", front.Transform);
        world.World.Step();

        Assert.Equal(["Canvas", "A", "A1", "Middle", "Front", "F"], world.Widgets.Widgets.Select(n => n.Object.Name));
    }
}
