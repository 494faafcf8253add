using System.Numerics;
using Korvanta.Platform.Frame;
using Korvanta.Platform.Scenes;
using Korvanta.Platform.Widgets;

namespace Korvanta.Game.Tests.Support;

/// <summary>
/// A <see cref="GameWorld"/> with the widget system, stepped by whole physics steps (one 0.02 s step
/// a frame), with the pointer driven as the window drives it.
/// </summary>
public sealed class PointerWorld
{
    public const double StepSeconds = 0.02;

    public PointerWorld(params ObjectBlueprint[] roots)
    {
        Game = new GameWorld(new BuildList().Add("scene", roots));
        Engine.AddSystem(new WidgetSystem());
        Engine.Scenes.Load(0);
        Step();
    }

    public GameWorld Game { get; }

    public Engine Engine => Game.Engine;

    /// <summary>A full-screen canvas holding a stick that appears wherever the pointer goes down.</summary>
    public static ObjectBlueprint StickCanvas() =>
        new ObjectBlueprint { Name = "Controls" }.With<Canvas>().With<WidgetRect>()
            .Child(new ObjectBlueprint { Name = "Stick" }.With<WidgetRect>().With<StickControl>());

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) Engine.RunFrame(StepSeconds);
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of game time have passed.</summary>
    public void Run(double seconds) => Step((int)Math.Round(seconds / StepSeconds));

    public void Down(float x, float y)
    {
        Engine.Input.SetPointerPosition(new Vector2(x, y));
        Engine.Input.SetPointerDown(true);
        Step();
    }

    public void Move(float x, float y)
    {
        Engine.Input.SetPointerPosition(new Vector2(x, y));
        Step();
    }

    public void Up()
    {
        Engine.Input.SetPointerDown(false);
        Step();
    }

    public T Get<T>(string path) where T : class => Game.Get<T>(path);
}
