using Korvanta.Platform.Widgets;

namespace Wavefall.Rendering;

/// <summary>A painter that covers part of the window, for the overlays painted after it to keep clear of.</summary>
public interface IScreenClaim
{
    /// <summary>What it covered in the frame last painted; null when it painted nothing.</summary>
    ScreenRect? Claimed { get; }
}
