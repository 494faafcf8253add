namespace Korvanta.Platform.Input;

/// <summary>
/// The names keys go by in input scripts, the recorder and <see cref="InputState"/>: lowercase
/// letters and digits, "left", "right", "up", "down", "space", "enter", "escape", "tab",
/// "backspace", "shift", and "f1".."f12".
/// </summary>
public static class KeyNames
{
    private static readonly string[] Named = ["left", "right", "up", "down", "space", "enter", "escape", "tab", "backspace", "shift"];

    /// <summary>Every key name, in a fixed order.</summary>
    public static IReadOnlyList<string> All { get; } =
    [
        .. Enumerable.Range('a', 26).Select(c => ((char)c).ToString()),
        .. Enumerable.Range('0', 10).Select(c => ((char)c).ToString()),
        .. Named,
        .. Enumerable.Range(1, 12).Select(n => $"f{n}"),
    ];

    private static readonly HashSet<string> Known = new(All, StringComparer.Ordinal);

    public static bool IsKnown(string name) => Known.Contains(name);
}
