namespace Korvanta.Platform.Input;

/// <summary>Where a touch is in its life during this frame.</summary>
public enum TouchPhase
{
    Began,
    Moved,
    Stationary,
    Ended,

    /// <summary>The system took the finger away (the window lost focus, say): reported for one frame, with no Ended phase.</summary>
    Canceled,
}
