using Korvanta.Platform.Frame;
using Korvanta.Platform.Logging;
using Korvanta.Platform.Objects;
using Korvanta.Platform.Scenes;
using Korvanta.Platform.Widgets;

namespace Korvanta.Testing;

/// <summary>
/// The one headless harness of the engine's and the game's tests: a fresh engine with a code-built build list and a
/// log kept in memory, stepped by fixed frames. <paramref name="attach"/> runs as it is made, for a game that attaches
/// its own state to the engine.
/// </summary>
public class TestWorld
{
    public const double Frame = 1 / 60.0;

    public TestWorld(BuildList? build = null, Action<Engine>? attach = null)
    {
        Engine.Log.AddSink(Log);
        Engine.Scenes.Build = build ?? new BuildList().Add("empty");
        attach?.Invoke(Engine);
    }

    public Engine Engine { get; } = new();

    public MemoryLogSink Log { get; } = new();

    public IEnumerable<string> Infos => Log.Messages(LogLevel.Info);

    /// <summary>Loads build index <paramref name="index"/> and runs the frame that applies it.</summary>
    public TestWorld Start(int index = 0)
    {
        Engine.Scenes.Load(index);
        Step();
        return this;
    }

    public void Step(int frames = 1, double seconds = Frame)
    {
        for (var i = 0; i < frames; i++) Engine.RunFrame(seconds);
    }

    public SceneObject Object(string path) =>
        Engine.FindObject(path) ?? throw new InvalidOperationException($"no object {path} in the loaded scenes");

    public T Get<T>(string path) where T : class =>
        Object(path).GetComponent<T>() ?? throw new InvalidOperationException($"no {typeof(T).Name} on {path}");

    /// <summary>The pointer goes down on the button, as the widget reports it to the content.</summary>
    public void Press(string path) => Get<Button>(path).OnPress.Invoke();

    public void Release(string path) => Get<Button>(path).OnRelease.Invoke();

    public void Click(string path)
    {
        Press(path);
        Step();
        Release(path);
    }
}
