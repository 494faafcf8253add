using System.Numerics;
using Korvanta.Platform.Widgets;

namespace Korvanta.Platform.Tests.Widgets;

public class ClearPlaceTests
{
    private static readonly ScreenRect Screen = new(0, 0, 800, 600);
    private static readonly Vector2 BottomLeft = new(0, 1);
    private static readonly Vector2 Panel = new(200, 100);

    [Fact]
    public void ANearbyFreePlace_IsTaken_FlushWithTheMarginOrAnEdgeOfWhatItAvoids()
    {
        Assert.True(ClearPlace.TryFind(Panel, Screen, [], 10, BottomLeft, out var free));
        Assert.Equal(new ScreenRect(10, 490, 200, 100), free);

        // A button in the corner: the panel goes just above it, as that is nearer than beside it.
        ScreenRect[] corner = [new(0, 450, 150, 150)];
        Assert.True(ClearPlace.TryFind(Panel, Screen, corner, 10, BottomLeft, out var above));
        Assert.Equal(new ScreenRect(10, 340, 200, 100), above);

        // A bar along the bottom and a column on the left: the panel sits in the corner they leave.
        ScreenRect[] walls = [new(0, 500, 800, 100), new(0, 0, 100, 600)];
        Assert.True(ClearPlace.TryFind(Panel, Screen, walls, 10, BottomLeft, out var nook));
        Assert.Equal(new ScreenRect(110, 390, 200, 100), nook);
        Assert.DoesNotContain(walls, w => ClearPlace.Overlap(w, nook));
    }

    [Fact]
    public void NoPlace_IsFound_WhenEveryPartOfTheScreenIsTaken_OrThePanelIsLargerThanIt()
    {
        ScreenRect[] grid = [new(0, 0, 400, 300), new(400, 0, 400, 300), new(0, 300, 400, 300), new(400, 300, 400, 300)];

        Assert.False(ClearPlace.TryFind(new Vector2(50, 50), Screen, grid, 0, BottomLeft, out _));
        Assert.False(ClearPlace.TryFind(new Vector2(900, 50), Screen, [], 0, BottomLeft, out _));
    }

    [Fact]
    public void RectanglesThatOnlyTouch_DoNotOverlap()
    {
        Assert.False(ClearPlace.Overlap(new ScreenRect(0, 0, 10, 10), new ScreenRect(10, 0, 10, 10)));
        Assert.True(ClearPlace.Overlap(new ScreenRect(0, 0, 10, 10), new ScreenRect(9, 9, 10, 10)));
    }
}
