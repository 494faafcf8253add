using System.Numerics;
using Korvanta.Game.Bot;
using Korvanta.Platform.Input.Ground;

namespace Korvanta.Game.Tests.Bot;

/// <summary>Round ground of <paramref name="radius"/> around the origin, measured exactly.</summary>
internal sealed class DiscGround(float radius) : IGroundView
{
    public float EdgeDistance(Vector2 point) => radius - point.Length();

    public Vector2 Inward(Vector2 point) => point.LengthSquared() > 1e-8f ? -Vector2.Normalize(point) : Vector2.Zero;
}
