using System.Numerics;
using Korvanta.Platform.Objects;

namespace Korvanta.Platform.Animation;

/// <summary>Blending between two keyed values: linear for numbers, vectors and colours; anything else holds the earlier key.</summary>
internal static class KeyBlend
{
    public static readonly IReadOnlySet<Type> Blendable = new HashSet<Type>
    {
        typeof(float), typeof(double), typeof(int), typeof(Vector2), typeof(Vector3), typeof(Color),
    };

    public static object Between(object a, object b, float t) => (a, b) switch
    {
        (float x, float y) => x + (y - x) * t,
        (double x, double y) => x + (y - x) * t,
        (int x, int y) => (int)MathF.Round(x + (y - x) * t),
        (Vector2 x, Vector2 y) => Vector2.Lerp(x, y, t),
        (Vector3 x, Vector3 y) => Vector3.Lerp(x, y, t),
        (Color x, Color y) => Color.Lerp(x, y, t),
        _ => a,
    };
}
