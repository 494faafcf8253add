using Korvanta.Platform.Input;
using Korvanta.Platform.Widgets;
using Raylib_cs;
using EngineColor = Korvanta.Platform.Objects.Color;

namespace Wavefall.Ui;

/// <summary>Every conversion between the engine's screen and input types and raylib's.</summary>
internal static class RaylibUiConversions
{
    public static Color ToRaylib(this EngineColor c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    /// <summary>The colour without its alpha, and the alpha apart, for raylib's Fade.</summary>
    public static (Color Opaque, float Alpha) ToRaylibFade(this EngineColor c) => (c.WithAlpha(1f).ToRaylib(), Math.Clamp(c.A, 0f, 1f));

    public static Rectangle ToRaylib(this ScreenRect r) => new(r.X, r.Y, r.Width, r.Height);

    /// <summary>The raylib keys behind each of the engine's key names (<see cref="KeyNames"/>), in the same order.</summary>
    public static IReadOnlyList<(string Name, KeyboardKey[] Keys)> KeyMap { get; } = KeyNames.All.Select(n => (n, KeysFor(n))).ToArray();

    private static KeyboardKey[] KeysFor(string name) => name switch
    {
        "left" => [KeyboardKey.Left],
        "right" => [KeyboardKey.Right],
        "up" => [KeyboardKey.Up],
        "down" => [KeyboardKey.Down],
        "space" => [KeyboardKey.Space],
        "enter" => [KeyboardKey.Enter, KeyboardKey.KpEnter],
        "escape" => [KeyboardKey.Escape],
        "tab" => [KeyboardKey.Tab],
        "backspace" => [KeyboardKey.Backspace],
        "shift" => [KeyboardKey.LeftShift, KeyboardKey.RightShift],
        [>= 'a' and <= 'z'] => [KeyboardKey.A + (name[0] - 'a')],
        [>= '0' and <= '9'] => [KeyboardKey.Zero + (name[0] - '0')],
        ['f', ..] when int.TryParse(name[1..], out var n) && n is >= 1 and <= 12 => [KeyboardKey.F1 + (n - 1)],
        _ => throw new ArgumentException($"no raylib key for the key name '{name}'", nameof(name)),
    };

    private static byte ToByte(float channel) => (byte)Math.Clamp(MathF.Round(channel * 255f), 0, 255);
}
