using System.Numerics;

namespace Korvanta.Platform.Input;

/// <summary>
/// Steering without a finger: arrow keys and WASD, or else a gamepad's left stick, give a
/// deflection (x right, y up, length at most 1) that the on-screen stick follows; while it is not
/// zero it also holds a finger on the screen. Space holds that finger down without steering: the
/// keyboard's way to hold still, so the hero charges.
/// </summary>
public static class KeyboardStick
{
    /// <summary>The key that holds a still finger on the screen.</summary>
    public const string HoldStillKey = "space";

    // The character reads an exact diagonal (equal axes) as no input, so keyboard diagonals lean a hair toward horizontal.
    private static readonly Vector2 Diagonal = new(MathF.Cos(44.9f * MathF.PI / 180f), MathF.Sin(44.9f * MathF.PI / 180f));

    /// <summary>The deflection that the keys held this frame (else the gamepad stick) ask for; keys held since before the scene loaded do not count.</summary>
    public static Vector2 Deflection(InputState input)
    {
        var x = Axis(input, "right", "d") - Axis(input, "left", "a");
        var y = Axis(input, "up", "w") - Axis(input, "down", "s");
        if (x != 0 && y != 0) return new Vector2(x * Diagonal.X, y * Diagonal.Y);
        if (x != 0 || y != 0) return new Vector2(x, y);

        var pad = input.RawGamepadStick;
        var length = pad.Length();
        return length > 1f ? pad / length : pad;
    }

    /// <summary>Whether the keys held this frame hold a still finger on the screen; Space held since before the scene loaded does not.</summary>
    public static bool HoldsStill(InputState input) => input.KeySteers(HoldStillKey);

    private static int Axis(InputState input, string arrow, string letter) =>
        input.KeySteers(arrow) || input.KeySteers(letter) ? 1 : 0;
}
