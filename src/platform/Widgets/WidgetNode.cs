namespace Korvanta.Platform.Widgets;

/// <summary>One object of a canvas's tree as laid out this frame: its rectangle and the canvas it belongs to.</summary>
public readonly record struct WidgetNode(Objects.SceneObject Object, ScreenRect Rect, Canvas Canvas);
