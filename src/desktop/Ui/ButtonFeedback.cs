using Korvanta.Platform.Input;
using Korvanta.Platform.Objects;
using Korvanta.Platform.Widgets;
using Image = Korvanta.Platform.Widgets.Image;

namespace Wavefall.Ui;

/// <summary>
/// How a button's own image answers the pointer: a little brighter under it, darker and smaller
/// while held. A button that takes no clicks is drawn greyed and faded, with its label, so it
/// reads as unavailable rather than broken.
/// </summary>
internal static class ButtonFeedback
{
    // Faded only a little: a fainter button takes on the blue of the sea or sky behind it and reads as enabled again.
    private const float DisabledGrey = 0.85f;
    private const float DisabledAlpha = 0.8f;

    private const float HoverTint = 1.08f;
    private const float HeldTint = 0.82f;
    private const float HeldInset = 0.04f;

    public static float Tint(Image image, ScreenRect rect, InputState input)
    {
        if (image.Object.GetComponent<Button>() is not { Interactable: true } button) return 1f;
        if (button.IsHeld) return HeldTint;
        return rect.Contains(input.PointerPosition) ? HoverTint : 1f;
    }

    public static ScreenRect Rect(Image image, ScreenRect rect, InputState input)
    {
        if (image.Object.GetComponent<Button>() is not { IsHeld: true }) return rect;
        var dx = rect.Width * HeldInset / 2f;
        var dy = rect.Height * HeldInset / 2f;
        return new ScreenRect(rect.X + dx, rect.Y + dy, rect.Width - 2 * dx, rect.Height - 2 * dy);
    }

    /// <summary>Whether the widget is a button that takes no clicks, or part of one (its label).</summary>
    public static bool IsDisabled(Component widget) => widget.Object.GetComponentInParent<Button>() is { Interactable: false };

    /// <summary>The colour a disabled button's parts are drawn in: mostly grey, and faded.</summary>
    public static Korvanta.Platform.Objects.Color Disabled(Korvanta.Platform.Objects.Color color)
    {
        var grey = 0.3f * color.R + 0.59f * color.G + 0.11f * color.B;
        float Mix(float c) => c + (grey - c) * DisabledGrey;
        return new Korvanta.Platform.Objects.Color(Mix(color.R), Mix(color.G), Mix(color.B), color.A * DisabledAlpha);
    }
}
