using Korvanta.Platform.Objects;
using Korvanta.Platform.Widgets;

namespace Korvanta.Platform.Tests.Widgets;

/// <summary>The target that buttons' content events call: it notes "frame:press:name" and "frame:release:name".</summary>
public sealed class Counter : Behaviour
{
    public List<string> Journal { get; } = [];

    public void Pressed(string name) => Journal.Add($"{Engine.Time.FrameCount}:press:{name}");

    public void Released(string name) => Journal.Add($"{Engine.Time.FrameCount}:release:{name}");

    /// <summary>A content call that hides an object, as a screen's "close" button would.</summary>
    public void Hide(SceneObject o) => o.SetActive(false);

    public int Count(string what) => Journal.Count(j => j.EndsWith(":" + what));

    /// <summary>Binds the button's press and release to this counter, as content would.</summary>
    public void Watch(Button button)
    {
        button.OnPress.Add(new ContentCall(this, typeof(Counter).GetMethod(nameof(Pressed))!, button.Name));
        button.OnRelease.Add(new ContentCall(this, typeof(Counter).GetMethod(nameof(Released))!, button.Name));
    }

    /// <summary>A counter on an object kept across scene loads, so it outlives the buttons it watches.</summary>
    public static Counter Kept(Frame.Engine engine)
    {
        var o = engine.CreateObject("Counter");
        engine.Scenes.KeepAcrossLoads(o);
        return o.AddComponent<Counter>();
    }
}
