using Korvanta.Platform.Objects;

namespace Korvanta.Platform.Widgets;

/// <summary>
/// A pressable widget. The pointer going down inside it presses it; the pointer going up anywhere
/// releases it. The content binds operations to the press and the release.
/// </summary>
public sealed class Button : Behaviour
{
    public ContentEvent OnPress { get; set; } = new();

    public ContentEvent OnRelease { get; set; } = new();

    /// <summary>A button that is not interactable ignores the pointer.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>True between the press and its release.</summary>
    public bool IsHeld { get; internal set; }
}
