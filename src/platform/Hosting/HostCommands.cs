using Korvanta.Platform.Objects;

namespace Korvanta.Platform.Hosting;

/// <summary>The program's own commands for buttons to call: quit, full screen. Holds no state.</summary>
public sealed class HostCommands : Component
{
    public void Quit() => Engine.Host.RequestQuit();

    public void ToggleFullscreen() => Engine.Host.RequestFullscreenToggle();
}
