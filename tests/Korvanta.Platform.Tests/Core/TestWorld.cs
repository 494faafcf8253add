using Korvanta.Platform.Frame;
using Korvanta.Platform.Logging;
using Korvanta.Platform.Scenes;

namespace Korvanta.Platform.Tests.Core;

/// <summary>A headless engine with a code-built build list, stepped by fixed frames.</summary>
public sealed class TestWorld
{
    public const double Frame = 1 / 60.0;

    public TestWorld(BuildList? build = null)
    {
        Engine.Log.AddSink(Log);
        Engine.Scenes.Build = build ?? new BuildList().Add("empty");
    }

    public Engine Engine { get; } = new();

    public MemoryLogSink Log { get; } = new();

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
}
