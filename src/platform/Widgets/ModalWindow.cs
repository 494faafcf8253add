using Korvanta.Platform.Objects;

namespace Korvanta.Platform.Widgets;

/// <summary>
/// Marks a window over play (a dialog such as the win, lose, pause or settings screen): data the
/// widget system reads, no code of its own, so showing a window costs no behaviour set-up. While one
/// is drawn the sticks take neither the pointer nor the keys: a stick held when the window appears
/// lets go as on a lift, and the finger must lift and press anew, after the window is gone, to take
/// a stick again. Buttons, the window's own included, press as ever.
/// </summary>
public sealed class ModalWindow : Component
{
}
