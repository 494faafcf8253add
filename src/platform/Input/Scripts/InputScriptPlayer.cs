using Korvanta.Platform.Frame;
using Korvanta.Platform.Widgets;

namespace Korvanta.Platform.Input.Scripts;

/// <summary>
/// Plays an input script: at the start of each frame's input phase it applies the events of that
/// frame (and any earlier ones not yet applied), in script order. A press or release whose object
/// path does not resolve in that frame is logged as an error and skipped, and so is a press of a
/// widget that is not shown, which would land on whatever is shown at that place instead.
/// </summary>
public sealed class InputScriptPlayer(Engine engine, IReadOnlyList<InputEvent> events, string scriptName = "input script") : IInputSource
{
    private int _next;

    /// <summary>True once every event has been applied.</summary>
    public bool Finished => _next >= events.Count;

    public void Feed(InputState input, long frame)
    {
        while (_next < events.Count && events[_next].Frame <= frame) Apply(events[_next++], input, frame);
    }

    private void Apply(InputEvent e, InputState input, long frame)
    {
        switch (e)
        {
            case PointerDownEvent down:
                input.SetPointerPosition(down.Position);
                input.SetPointerDown(true);
                break;
            case PointerMoveEvent move:
                input.SetPointerPosition(move.Position);
                break;
            case PointerUpEvent:
                input.SetPointerDown(false);
                break;
            case KeyEvent key:
                input.SetKey(key.Key, key.Down);
                break;
            case WidgetPressEvent press:
                AtWidget(press.Path, input, frame, e.Line, "press", down: true);
                break;
            case WidgetReleaseEvent release:
                AtWidget(release.Path, input, frame, e.Line, "release", down: false);
                break;
        }
    }

    private void AtWidget(string path, InputState input, long frame, int line, string action, bool down)
    {
        var target = engine.FindObject(path);
        if (target is null || target.IsDestroyed)
        {
            engine.Log.Error($"{scriptName}:{line}: no object at '{path}' in frame {frame}; {action} skipped");
            return;
        }
        if (!target.ActiveInScene)
        {
            // A press there would land on whatever is shown in its place; a release lets go where the pointer is.
            if (down) engine.Log.Error($"{scriptName}:{line}: '{path}' is not shown in frame {frame}; {action} skipped");
            else input.SetPointerDown(false);
            return;
        }
        input.SetPointerPosition(WidgetLayout.RectOf(target).Center);
        input.SetPointerDown(down);
    }
}
