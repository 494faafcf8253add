using Korvanta.Platform.Frame;
using Korvanta.Platform.Scenes;
using Korvanta.Platform.Widgets;
using Raylib_cs;

namespace Wavefall.Tests.Window;

/// <summary>A raylib window that never shows, open while <see cref="Run"/>'s body runs: for drawing and compiling
/// without the game's window around it.</summary>
public static class HiddenWindow
{
    public static void Run(int width, int height, string title, Action body)
    {
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(width, height, title);
        try
        {
            body();
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    /// <summary>An engine with an empty scene played for a frame on a screen of the given size, its widgets laid out.</summary>
    public static Engine WidgetEngine(int width, int height)
    {
        var engine = new Engine();
        engine.Scenes.Build = new BuildList().Add("widgets");
        engine.Input.ScreenWidth = width;
        engine.Input.ScreenHeight = height;
        engine.AddSystem(new WidgetSystem());
        engine.Scenes.Load(0);
        engine.RunFrame(1 / 60.0);
        return engine;
    }
}
