namespace Korvanta.Platform.Audio;

/// <summary>
/// The game's sound effects by name. Content names them (`cue: Bite`), code plays them with
/// <c>Engine.Sound.Play(SoundCueName.Bite)</c>; the desktop program makes each one's sound.
/// </summary>
public enum SoundCueName
{
    /// <summary>No sound: a button or cue that stays quiet.</summary>
    None,
    /// <summary>The wave volume pulsing around the hero.</summary>
    WavePulse,
    /// <summary>The charged power let go.</summary>
    Release,
    /// <summary>A zombie biting the hero.</summary>
    Bite,
    /// <summary>Something falling into the sea.</summary>
    Splash,
    /// <summary>The level won.</summary>
    Win,
    /// <summary>The level lost.</summary>
    Lose,
    /// <summary>A button pressed.</summary>
    Click,
}
