using System.Numerics;

namespace Korvanta.Platform.Input.Ground;

/// <summary>The ground as the bot sees it from above: where one can stand, and how far that is from the edge.</summary>
public interface IGroundView
{
    /// <summary>Distance from the point (world x, z) to the nearest place without ground; 0 or less off the ground.</summary>
    float EdgeDistance(Vector2 point);

    /// <summary>Unit direction (world x, z) away from the nearest edge, zero where the ground gives no direction.</summary>
    Vector2 Inward(Vector2 point);
}
