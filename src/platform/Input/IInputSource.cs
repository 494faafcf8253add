namespace Korvanta.Platform.Input;

/// <summary>Writes raw input for a frame: the desktop window, an input script, a test.</summary>
public interface IInputSource
{
    /// <summary>Called once at the start of each frame's input phase, before the input is latched.</summary>
    void Feed(InputState input, long frame);
}
