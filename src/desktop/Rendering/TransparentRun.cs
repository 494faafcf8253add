namespace Wavefall.Rendering;

/// <summary>Runs of transparent draws, in their far-to-near order, that share a mesh and material and so can be drawn as one.</summary>
internal static class TransparentRun
{
    /// <summary>The index just past the run that starts at <paramref name="first"/>.</summary>
    public static int End(ReadOnlySpan<TransparentDraw> draws, int first)
    {
        var end = first + 1;
        while (end < draws.Length && draws[end].Key == draws[first].Key) end++;
        return end;
    }
}
