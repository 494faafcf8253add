using System.Numerics;

namespace Korvanta.TouchInput;

/// <summary>The one published reading of the touch measures: the game's own stick and the drag speed both write it, the last writer wins.</summary>
public static class TouchInputMnagaer
{
    /// <summary>The last stick direction (unit length, or zero) or the last drag velocity, x right and y up.</summary>
    public static Vector2 direction;
}
