using System.Numerics;

namespace Korvanta.Platform.Input;

/// <summary>
/// One finger on the screen (on the desktop, the mouse with its primary button held). Positions
/// are pixels from the top-left corner; <see cref="DeltaTime"/> is the time since the touch last
/// changed position or phase.
/// </summary>
public readonly record struct Touch(int FingerId, Vector2 Position, Vector2 DeltaPosition, float DeltaTime, TouchPhase Phase);
