using Korvanta.Platform.Input;
using Korvanta.Platform.Widgets;
using Image = Korvanta.Platform.Widgets.Image;

namespace Wavefall.Ui;

/// <summary>How a button's own image answers the pointer: a little brighter under it, darker and smaller while held.</summary>
internal static class ButtonFeedback
{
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
}
