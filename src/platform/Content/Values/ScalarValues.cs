/*
 * Turns one YAML node into the value a member needs, choosing the parser by the member's declared
 * type. Read is meant for types that Handles accepts; it passes enums, colours and vectors to
 * helpers and parses the remaining scalars itself. Number lists go through Floats, so vectors,
 * rotations and colours share one check of length and content. A refused value comes back as null
 * plus a message the caller can show, and numbers are parsed with the invariant culture, so a file
 * reads the same on every machine.
 */
using System.Globalization;
using System.Numerics;
using Korvanta.Platform.Objects;
using YamlDotNet.RepresentationModel;

namespace Korvanta.Platform.Content;

/// <summary>Values that are complete in the file alone: numbers, flags, text, enum names, vectors, rotations and colours.</summary>
internal static class ScalarValues
{
    /// <summary>
    /// A type added here also needs its own branch in Read, or its text would be parsed as a
    /// double.
    /// </summary>
    private static readonly HashSet<Type> Simple =
    [
        typeof(bool), typeof(int), typeof(long), typeof(float), typeof(double), typeof(string),
        typeof(Vector2), typeof(Vector3), typeof(Vector4), typeof(Quaternion), typeof(Color),
    ];

    /// <summary>
    /// Matches the exact type, so a nullable such as int? is not handled unless the caller unwraps
    /// it first.
    /// </summary>
    public static bool Handles(Type type) => type.IsEnum || Simple.Contains(type);

    /// <summary>The value for a member of <paramref name="type"/>; on failure null and what was expected.</summary>
    public static object? Read(YamlNode node, Type type, out string? error)
    {
        error = null;
        if (type == typeof(string))
        {
            // A null here is a valid result with no error, so success must be judged by the error
            // and not by the returned value.
            if (Yaml.IsNull(node)) return null;
            if (Yaml.Text(node) is { } text) return text;
            return Fail(out error, "text", node);
        }
        if (type.IsEnum) return ReadEnum(node, type, out error);
        if (type == typeof(Vector2)) return Floats(node, 2, 2, out error) is { } v2 ? new Vector2(v2[0], v2[1]) : null;
        if (type == typeof(Vector3)) return Floats(node, 3, 3, out error) is { } v3 ? new Vector3(v3[0], v3[1], v3[2]) : null;
        if (type == typeof(Vector4)) return Floats(node, 4, 4, out error) is { } v4 ? new Vector4(v4[0], v4[1], v4[2], v4[3]) : null;
        // A rotation is written as three Euler angles; a list of four quaternion components is
        // refused.
        if (type == typeof(Quaternion)) return Floats(node, 3, 3, out error) is { } e ? EulerAngles.ToQuaternion(new Vector3(e[0], e[1], e[2])) : null;
        if (type == typeof(Color)) return ReadColor(node, out error);

        // Stays null for a list, a mapping or an empty value, which makes each parse below fail
        // into its own message.
        var s = node is YamlScalarNode && !Yaml.IsNull(node) ? Yaml.Text(node)! : null;
        if (type == typeof(bool))
        {
            if (s is not null && bool.TryParse(s, out var b)) return b;
            return Fail(out error, "true or false", node);
        }
        if (type == typeof(int))
        {
            // Text such as 1.5 or 1e3 is refused, and so is 3000000000, which overflows an int but
            // fits a long.
            if (s is not null && int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out var i)) return i;
            return Fail(out error, "a whole number", node);
        }
        if (type == typeof(long))
        {
            if (s is not null && long.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out var l)) return l;
            return Fail(out error, "a whole number", node);
        }
        if (type == typeof(float))
        {
            if (FiniteFloat(s, out var f)) return f;
            return Fail(out error, "a number", node);
        }
        if (s is not null && double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var d) && double.IsFinite(d)) return d;
        return Fail(out error, "a number", node);
    }

    /// <summary>A uniform scale may be written as one number.</summary>
    public static Vector3? ReadScale(YamlNode node, out string? error)
    {
        // A lone 2 becomes [2, 2, 2]; anything else must be a list of exactly three numbers.
        var v = node is YamlScalarNode && !Yaml.IsNull(node)
            ? Read(node, typeof(float), out error) is float uniform ? [uniform, uniform, uniform] : null
            : Floats(node, 3, 3, out error);
        // Replaces the message from either path, since each knows only one of the two accepted
        // forms.
        if (v is null) error = $"expected [x, y, z] or one number, got {Yaml.Describe(node)}";
        return v is null ? null : new Vector3(v[0], v[1], v[2]);
    }

    private static object? ReadEnum(YamlNode node, Type type, out string? error)
    {
        error = null;
        var names = Enum.GetNames(type);
        var text = Yaml.IsNull(node) ? null : Yaml.Text(node);
        // The exact name check comes first because Enum.Parse alone would also take numbers and
        // comma-separated names. Case matters too: "red" for Red is refused, though the suggestion
        // ignores case and offers Red.
        if (text is not null && names.Contains(text)) return Enum.Parse(type, text);
        error = text is null
            ? $"expected one of {string.Join(", ", names)}, got {Yaml.Describe(node)}"
            : $"unknown {type.Name} value '{text}'{NameSuggestion.DidYouMean(text, names)}; expected one of {string.Join(", ", names)}";
        return null;
    }

    private static object? ReadColor(YamlNode node, out string? error)
    {
        error = null;
        if (node is YamlSequenceNode)
        {
            // The list's own error is dropped so that a bad list and bad hex text both end in the
            // message below, which names every accepted form.
            var c = Floats(node, 3, 4, out _);
            if (c is not null) return new Color(c[0], c[1], c[2], c.Length == 4 ? c[3] : 1f);
        }
        else if (Yaml.Text(node) is { } text && text.StartsWith('#') && Color.TryParseHex(text, out var hex))
        {
            return hex;
        }
        // An unquoted "#ff0000" is a YAML comment, so the value arrives empty.
        var hint = Yaml.IsNull(node) ? " (write hex colours in quotes: \"#ff8800\")" : "";
        error = $"expected a colour [r, g, b] or [r, g, b, a] or \"#rrggbb\", got {Yaml.Describe(node)}{hint}";
        return null;
    }

    private static float[]? Floats(YamlNode node, int min, int max, out string? error)
    {
        error = null;
        var shape = min == max ? Shape(min) : $"{Shape(min)} or {Shape(max)}";
        if (node is not YamlSequenceNode seq)
        {
            error = $"expected {shape}, got {Yaml.Describe(node)}";
            return null;
        }
        if (seq.Children.Count < min || seq.Children.Count > max)
        {
            error = $"expected {shape}, got a list of {seq.Children.Count}";
            return null;
        }
        var values = new float[seq.Children.Count];
        for (var i = 0; i < values.Length; i++)
        {
            // The first bad item rejects the whole list, so a partly filled array is never
            // returned.
            if (!FiniteFloat(Yaml.Text(seq.Children[i]), out values[i]))
            {
                error = $"expected {shape} of numbers, got {Yaml.Describe(seq.Children[i])} in it";
                return null;
            }
        }
        return values;
    }

    private static string Shape(int count) => count switch
    {
        2 => "[x, y]",
        3 => "[x, y, z]",
        _ => "[x, y, z, w]",
    };

    /// <summary>
    /// Returns null in every case, so a caller can set the error and leave in one statement.
    /// </summary>
    private static object? Fail(out string error, string expected, YamlNode node)
    {
        error = $"expected {expected}, got {Yaml.Describe(node)}";
        return null;
    }

    // NaN, infinity and numbers too large for a float would carry into play as nonsense positions and speeds.
    private static bool FiniteFloat(string? text, out float value)
    {
        // Assigned first because a null text skips TryParse, which would otherwise set it. Text
        // such as 1e39 can parse to infinity for a float, so the finite check is what refuses it.
        value = 0;
        return text is not null && float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);
    }
}
