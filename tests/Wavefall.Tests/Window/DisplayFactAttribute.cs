using Wavefall.Window;

namespace Wavefall.Tests.Window;

/// <summary>A fact that needs a real window; skipped where there is no display, since raylib would crash the test run.</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (!DisplayCheck.IsAvailable(out _)) Skip = "needs a display (run under xvfb-run)";
    }
}

/// <summary>Window tests share raylib's one global window, so they run one after another.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection
{
    public const string Name = "Window";
}

/// <summary>A theory that needs a real window; skipped where there is no display.</summary>
public sealed class DisplayTheoryAttribute : TheoryAttribute
{
    public DisplayTheoryAttribute()
    {
        if (!DisplayCheck.IsAvailable(out _)) Skip = "needs a display (run under xvfb-run)";
    }
}
