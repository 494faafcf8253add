using Korvanta.Platform.Objects;

namespace Korvanta.Game;

/// <summary>Showing and hiding windows and screen holders that the content may have left unset.</summary>
public static class Visibility
{
    public static void SetShown(this SceneObject? holder, bool shown)
    {
        if (holder is { IsDestroyed: false }) holder.SetActive(shown);
    }

    /// <summary>Shown means active in the scene: itself and every parent.</summary>
    public static bool IsShown(this SceneObject? holder) => holder is { IsDestroyed: false, ActiveInScene: true };
}
