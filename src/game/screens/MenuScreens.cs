using Korvanta.Game;

namespace Korvanta.MainMenu;

/// <summary>Which screens are up, as both screen drivers decide it before polling their buttons.</summary>
public static class MenuScreens
{
    /// <summary>A screen is shown while its main holder is active in the scene; a missing screen is not.</summary>
    public static bool IsShown(IMenuScreen? screen) => screen is not null && screen.MainHolder.IsShown();

    public static void SetShown(IMenuScreen? screen, bool shown) => screen?.MainHolder.SetShown(shown);
}
