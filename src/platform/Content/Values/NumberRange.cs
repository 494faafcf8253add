using System.ComponentModel.DataAnnotations;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using YamlDotNet.RepresentationModel;

namespace Korvanta.Platform.Content;

/// <summary>
/// The numbers a content value may hold: the <see cref="RangeAttribute"/> declared on the member it sets, applied to
/// every number written for it (each coordinate of a vector, each item of a list). Finite numbers far outside what
/// play needs (a speed of 1e15, a mass of 1e-38, a box a billion units wide) would reach the physics library as
/// infinities and NaN, or exhaust memory, so they are refused where they are written.
/// </summary>
internal readonly record struct NumberRange(double Min, double Max)
{
    /// <summary>For a number whose member declares no range, such as an event's argument.</summary>
    public static readonly NumberRange Loose = new(-1e6, 1e6);

    private static readonly HashSet<Type> Numeric =
    [
        typeof(int), typeof(long), typeof(float), typeof(double),
        typeof(Vector2), typeof(Vector3), typeof(Vector4), typeof(Quaternion),
    ];

    /// <summary>Whether values of <paramref name="type"/> are numbers (or vectors of them) that a range applies to.</summary>
    public static bool IsNumeric(Type type) => Numeric.Contains(Nullable.GetUnderlyingType(type) ?? type);

    /// <summary>The member's declared range, or <see cref="Loose"/>.</summary>
    public static NumberRange Of(ICustomAttributeProvider member) => Declared(member) ?? Loose;

    /// <summary>The range declared on a field, property or parameter; null when it declares none.</summary>
    public static NumberRange? Declared(ICustomAttributeProvider member) =>
        member.GetCustomAttributes(typeof(RangeAttribute), inherit: true) is [RangeAttribute range, ..]
            ? new NumberRange(Convert.ToDouble(range.Minimum, CultureInfo.InvariantCulture), Convert.ToDouble(range.Maximum, CultureInfo.InvariantCulture))
            : null;

    /// <summary>Null when every number in <paramref name="node"/> lies in the range; else what was expected and what was written.</summary>
    public string? Check(YamlNode node, bool whole)
    {
        if (node is YamlSequenceNode list)
        {
            foreach (var item in list.Children)
            {
                if (Check(item, whole) is { } error) return error;
            }
            return null;
        }
        if (Yaml.Text(node) is not { } text || !double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value)) return null;
        if (value >= Min && value <= Max && !IsTooSmall(value)) return null;
        var hint = IsTooSmall(value) && Min <= 0 && Max >= 0 ? " (too close to 0 to compute with: write 0)" : "";
        return $"expected {(whole ? "a whole number" : "a number")} from {Show(Min)} to {Show(Max)}, got {text}{hint}";
    }

    /// <summary>Whether a whole float holds <paramref name="value"/> in the range (for settings checked again in play).</summary>
    public bool Holds(float value) => value >= Min && value <= Max && (value == 0 || float.IsNormal(value));

    // A denormal float loses its precision and makes every sum with it slow; nothing in play means one.
    private static bool IsTooSmall(double value) => value != 0 && Math.Abs(value) < SmallestNormal;

    private const double SmallestNormal = 1.1754943508222875e-38;

    private static string Show(double bound) => bound.ToString("0.######", CultureInfo.InvariantCulture);
}
