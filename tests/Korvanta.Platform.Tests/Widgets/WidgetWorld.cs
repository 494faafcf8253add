using System.Numerics;
using Korvanta.Platform.Objects;
using Korvanta.Platform.Scenes;
using Korvanta.Platform.Tests.Core;
using Korvanta.Platform.Widgets;

namespace Korvanta.Platform.Tests.Widgets;

/// <summary>A started headless engine with the widget system, a canvas, and helpers to build widgets and move the pointer.</summary>
public sealed class WidgetWorld
{
    public WidgetWorld(int width = 1280, int height = 720, BuildList? build = null)
    {
        World = new TestWorld(build ?? new BuildList().Add("menu").Add("next"));
        Engine.AddSystem(new WidgetSystem());
        Engine.Input.ScreenWidth = width;
        Engine.Input.ScreenHeight = height;
        World.Start();
        Canvas = Engine.CreateObject("Canvas").AddComponent<Canvas>();
    }

    public TestWorld World { get; }

    public Frame.Engine Engine => World.Engine;

    public Canvas Canvas { get; }

    public WidgetSystem Widgets => Engine.GetSystem<WidgetSystem>()!;

    /// <summary>A widget under <paramref name="parent"/> (the canvas by default) with its anchors meeting at one point.</summary>
    public WidgetRect Widget(string name, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size, SceneObject? parent = null)
    {
        var o = Engine.CreateObject(name, (parent ?? Canvas.Object).Transform);
        var rect = o.AddComponent<WidgetRect>();
        rect.AnchorMin = rect.AnchorMax = anchor;
        rect.Pivot = pivot;
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        return rect;
    }

    /// <summary>A button of 200 x 100 reference pixels centred on <paramref name="centre"/> (reference pixels from the top-left).</summary>
    public Button Button(string name, Vector2 centre, Counter counter, SceneObject? parent = null)
    {
        var rect = Widget(name, Vector2.Zero, new Vector2(0.5f), centre, new Vector2(200, 100), parent);
        var button = rect.Object.AddComponent<Button>();
        counter.Watch(button);
        return button;
    }

    public void Down(float x, float y)
    {
        Engine.Input.SetPointerPosition(new Vector2(x, y));
        Engine.Input.SetPointerDown(true);
        World.Step();
    }

    public void Move(float x, float y)
    {
        Engine.Input.SetPointerPosition(new Vector2(x, y));
        World.Step();
    }

    public void Up()
    {
        Engine.Input.SetPointerDown(false);
        World.Step();
    }

    public void Key(string name, bool down)
    {
        Engine.Input.SetKey(name, down);
        World.Step();
    }
}
