/*
 * Checks that OnSceneLoaded runs once on a scene's components before they start, hidden ones
 * included, and that an exception from it is logged while the scene still loads. ReadiedOnLoad
 * counts its calls and records which other callbacks ran. The fixture's scene has one on a visible
 * object, one below an inactive parent and one told to throw, and the tests read their records
 * back by object path.
 */
using Korvanta.Platform.Frame;
using Korvanta.Platform.Logging;
using Korvanta.Platform.Objects;

namespace Korvanta.Platform.Tests.Content;

/// <summary>Readies itself as its scene loads, and remembers what ran before what.</summary>
public sealed class ReadiedOnLoad : Behaviour, IPreparedOnLoad
{
    /// <summary>
    /// Set from the scene file, so a single object can be made to fail.
    /// </summary>
    public bool fails;

    public int Readied { get; private set; }

    public bool Created { get; private set; }

    public bool ReadiedBeforeStart { get; private set; }

    public void OnSceneLoaded()
    {
        // Throws before the count goes up, so a failed call leaves Readied at 0.
        if (fails) throw new InvalidOperationException("not ready");
        Readied++;
    }

    protected override void OnCreate() => Created = true;

    /// <summary>
    /// The order is captured at the moment of starting: read later, Readied would be 1 whichever
    /// callback had come first.
    /// </summary>
    protected override void OnStart() => ReadiedBeforeStart = Readied > 0;
}

public sealed class PreparedOnLoadTests : IDisposable
{
    private readonly ContentFolder _content = new();

    public PreparedOnLoadTests() =>
        _content.Build("scenes/screens.yaml").Write("scenes/screens.yaml", """
            format: 1
            objects:
              - name: Shown
                components: [ReadiedOnLoad]
              - name: Hidden
                active: false
                children:
                  - name: Button
                    components: [ReadiedOnLoad]
              - name: Broken
                components: [ReadiedOnLoad: { fails: true }]
            """);

    public void Dispose() => _content.Dispose();

    private static ReadiedOnLoad At(Engine engine, string path) => engine.FindObject(path)!.GetComponent<ReadiedOnLoad>()!;

    [Fact]
    public void EveryComponentOfTheScene_ShownOrHidden_IsReadiedOnce_BeforeAnyStart_WithoutJoiningPlay()
    {
        var engine = ContentFolder.Play(_content.Library());

        var shown = At(engine, "Shown");
        var hidden = At(engine, "Hidden/Button");
        Assert.Equal(1, shown.Readied);
        Assert.True(shown.ReadiedBeforeStart);
        Assert.Equal(1, hidden.Readied);
        // Button is inactive only through its parent. It was readied all the same, yet OnCreate
        // has not run and it is not live.
        Assert.False(hidden.Created);
        Assert.False(hidden.IsLive);
    }

    [Fact]
    public void OneThatFails_IsLoggedWithItsObject_AndTheSceneLoadsOn()
    {
        // The engine is put together by hand so that the log sink is attached before the load
        // whose error it must catch.
        var engine = new Engine();
        var log = new MemoryLogSink();
        engine.Log.AddSink(log);
        engine.Scenes.Build = _content.Library();
        engine.Scenes.Load(0);
        engine.RunFrame(1 / 60.0);

        var failure = Assert.Single(log.Entries, e => e.Level == LogLevel.Error);
        Assert.Contains("ReadiedOnLoad on Broken failed in OnSceneLoaded: InvalidOperationException: not ready", failure.Message);
        Assert.Equal(1, At(engine, "Hidden/Button").Readied);
        // The exception costs the component only its preparation: it still joins play.
        Assert.True(At(engine, "Broken").IsLive);
    }
}
