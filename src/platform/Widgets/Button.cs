using Korvanta.Platform.Audio;
using Korvanta.Platform.Objects;

namespace Korvanta.Platform.Widgets;

/// <summary>
/// A pressable widget. The pointer going down inside it presses it; the pointer going up anywhere
/// releases it. The content binds operations to the press and the release. A button that leaves
/// play while held (disabled, deactivated, destroyed, its scene unloaded) is released on the way
/// out, so no press outlives its button.
/// </summary>
public sealed class Button : Behaviour
{
    public ContentEvent OnPress { get; set; } = new();

    public ContentEvent OnRelease { get; set; } = new();

    /// <summary>A button that is not interactable ignores new presses; one already held still releases.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>The cue a press plays; <see cref="SoundCueName.None"/> for a quiet button.</summary>
    public SoundCueName PressSound { get; set; } = SoundCueName.Click;

    /// <summary>True between the press and its release.</summary>
    public bool IsHeld { get; private set; }

    /// <summary>Whether the pointer going down now would press this button.</summary>
    public bool CanPress => Interactable && IsActiveAndEnabled;

    internal void Press()
    {
        if (IsHeld) return;
        // Held before the call, so a press handler that hides its own button still gets the release.
        IsHeld = true;
        Engine.Sound.Play(PressSound);
        OnPress.Invoke();
    }

    internal void Release()
    {
        if (!IsHeld) return;
        IsHeld = false;
        OnRelease.Invoke();
    }

    protected override void OnDisable() => Release();
}
