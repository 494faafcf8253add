namespace Korvanta.Platform.Input;

/// <summary>
/// The names keys go by in input scripts, the recorder and <see cref="InputState"/>: lowercase
/// letters and digits, "left", "right", "up", "down", "space", "enter", "escape", "tab",
/// "backspace", "shift", "alt", and "f1".."f12".
/// </summary>
public static class KeyNames
{
    private static readonly string[] Named = ["left", "right", "up", "down", "space", "enter", "escape", "tab", "backspace", "shift", "alt"];

    /// <summary>Every key name, in a fixed order.</summary>
    public static IReadOnlyList<string> All { get; } = AllNames();

    // A loop: LINQ's range code would be compiled at the window's start, which reads the names first.
    private static string[] AllNames()
    {
        var names = new List<string>(26 + 10 + Named.Length + 12);
        for (var c = 'a'; c <= 'z'; c++) names.Add(c.ToString());
        for (var c = '0'; c <= '9'; c++) names.Add(c.ToString());
        names.AddRange(Named);
        for (var n = 1; n <= 12; n++) names.Add("f" + n.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return [.. names];
    }

    private static readonly HashSet<string> Known = new(All, StringComparer.Ordinal);

    public static bool IsKnown(string name) => Known.Contains(name);
}
