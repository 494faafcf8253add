using System.Numerics;

namespace Korvanta.Game.Bot;

/// <summary>What the bot does with the stick this frame: a deflection (world x and z, length at most 1), and whether its finger rests on the screen.</summary>
public readonly record struct BotCommand(Vector2 Stick, bool Finger)
{
    public static BotCommand Idle => new(Vector2.Zero, false);
}
