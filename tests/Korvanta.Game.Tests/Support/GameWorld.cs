using Korvanta.Platform.Frame;
using Korvanta.Platform.Logging;
using Korvanta.Platform.Objects;
using Korvanta.Platform.Scenes;
using Korvanta.Platform.Widgets;

namespace Korvanta.Game.Tests.Support;

/// <summary>
/// A clean process state and a fresh headless engine with a code-built build list, attached as the
/// game's engine and stepped by fixed frames.
/// </summary>
public sealed class GameWorld
{
    public const double Frame = 1 / 60.0;

    public GameWorld(BuildList? build = null)
    {
        GameRuntime.ResetProcessState();
        Engine.Log.AddSink(Log);
        Engine.Scenes.Build = build ?? new BuildList().Add("empty");
        GameRuntime.Attach(Engine);
    }

    public Engine Engine { get; } = new();

    public MemoryLogSink Log { get; } = new();

    public IEnumerable<string> Infos => Log.Messages(LogLevel.Info);

    /// <summary>Loads build index <paramref name="index"/> and runs the frame that applies it.</summary>
    public GameWorld Start(int index = 0)
    {
        Engine.Scenes.Load(index);
        Step();
        return this;
    }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) Engine.RunFrame(Frame);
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
