namespace Korvanta.MainMenu;

/// <summary>What a menu button handler reports to the registry; the polled buttons need <see cref="booleanState"/>.</summary>
public enum ButtonType
{
    axis = 0,
    booleanState = 1,
    both = 2,
}
