using Korvanta.Platform.Content;
using Korvanta.Platform.Frame;

namespace Korvanta.Platform.Tests.Content;

/// <summary>A throwaway content folder on disk, filled file by file by a test.</summary>
internal sealed class ContentFolder : IDisposable
{
    public string Root { get; } = Directory.CreateTempSubdirectory("wavefall-content-").FullName;

    public ContentFolder Write(string path, string text)
    {
        var full = Path.Combine(Root, path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
        return this;
    }

    /// <summary>A build.yaml listing these scenes, in order.</summary>
    public ContentFolder Build(params string[] scenes) =>
        Write("build.yaml", "format: 1\nscenes:\n" + string.Concat(scenes.Select(s => $"  - {s}\n")));

    public ContentLibrary Library() => new(Root, typeof(ContentFolder).Assembly);

    /// <summary>An engine that has loaded build index <paramref name="scene"/> and run its first frame.</summary>
    public static Engine Play(ContentLibrary library, int scene = 0)
    {
        var engine = new Engine();
        engine.Scenes.Build = library;
        engine.Scenes.Load(scene);
        engine.RunFrame(1 / 60.0);
        return engine;
    }

    public void Dispose() => Directory.Delete(Root, recursive: true);
}
