namespace Korvanta.Platform.Objects;

/// <summary>
/// A component that readies, as its scene loads, what its first time in play would otherwise build, so that showing
/// it later (a screen's button joining play) allocates nothing. It is called for shown and hidden objects alike,
/// after the scene is built and before any start hook, and again on each later load while its object is kept; it
/// must change nothing a player could see.
/// </summary>
public interface IPreparedOnLoad
{
    void OnSceneLoaded();
}
