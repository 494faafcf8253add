using Korvanta.Platform.Frame;

namespace Content.Tests;

/// <summary>
/// The frame contract the game keeps: a quiet frame (the scene keeping its shape) allocates nothing, and the frames in
/// which the scene changes (a death, a screen shown, a save) allocate so little, all together, that a level of them
/// stays far inside the runtime's smallest gen-0 budget, so a level triggers no collection. Held through bytes, not
/// through a collection count, which other tests running in the same process would move.
/// </summary>
internal static class FrameContract
{
    /// <summary>What the scene changes of a measured stretch may allocate together.</summary>
    public const double SceneChangeBudget = 64 * 1024;

    public static void AssertKept(RunFigures figures)
    {
        var changes = figures.SceneChangeBytesPerFrame * figures.SceneChangeFrames;
        Assert.True(figures.QuietBytesPerFrame is null or 0 && changes <= SceneChangeBudget,
            $"quiet frames {figures.QuietBytesPerFrame:0.##} B/frame, scene changes {changes:0} B in {figures.SceneChangeFrames} frames " +
            $"(budget {SceneChangeBudget:0}); the costliest: {Describe(figures)}");
    }

    public static string Describe(RunFigures figures) =>
        string.Join("; ", figures.CostliestFrames.Select(f => $"{f.Bytes} B in {f.Phase} of frame {f.Frame}{(f.SceneChanged ? " (scene change)" : "")}"));
}
