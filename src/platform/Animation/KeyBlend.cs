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

    /// <summary>As <see cref="Between(object, object, float)"/>, writing a blended value into <paramref name="box"/> (made once per type) instead of a new box.</summary>
    public static object Between(object a, object b, float t, ref object? box) => (a, b) switch
    {
        (float x, float y) => Into(ref box, x + (y - x) * t),
        (double x, double y) => Into(ref box, x + (y - x) * t),
        (int x, int y) => Into(ref box, (int)MathF.Round(x + (y - x) * t)),
        (Vector2 x, Vector2 y) => Into(ref box, Vector2.Lerp(x, y, t)),
        (Vector3 x, Vector3 y) => Into(ref box, Vector3.Lerp(x, y, t)),
        (Color x, Color y) => Into(ref box, Color.Lerp(x, y, t)),
        _ => a,
    };

    private static object Into<T>(ref object? box, T value) where T : struct
    {
        if (box is not T) box = value;
        else System.Runtime.CompilerServices.Unsafe.Unbox<T>(box) = value;
        return box;
    }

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
