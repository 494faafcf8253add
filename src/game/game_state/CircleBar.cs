using Korvanta.Platform.Frame;
using Korvanta.Platform.Objects;
using Korvanta.Platform.Widgets;

namespace Korvanta.Game;

/// <summary>The scene's circular progress bar, as the level windows and the screen flow drive it.</summary>
public static class CircleBar
{
    /// <summary>
    /// The first bar of the loaded scenes. Inactive ones count: the bar usually sits on the in-game
    /// screen, which is still hidden while the start screen is up.
    /// </summary>
    public static CircularProgressBar? FindFirst(Engine engine) => engine.FindFirst<CircularProgressBar>(includeInactive: true);

    /// <summary>Sets a percentage; negative values and NaN leave the bar as it is, the widget clamps the rest.</summary>
    public static void Set(CircularProgressBar? bar, float value, Behaviour owner)
    {
        if (!(value >= 0)) return;
        if (bar is not { IsDestroyed: false })
        {
            owner.Engine.Log.Warning($"{owner.GetType().Name} on {owner.Object.Path}: no circular progress bar to set to {value}");
            return;
        }
        bar.Value = value;
    }
}
