namespace Wavefall.Rendering;

/// <summary>What the last frame drew, for the debug overlay and the benchmark.</summary>
public sealed class RenderStats
{
    public int DrawCalls { get; internal set; }

    public int MeshesDrawn { get; internal set; }

    public int MeshesCulled { get; internal set; }

    public int Triangles { get; internal set; }

    public int Particles { get; internal set; }

    internal void Reset()
    {
        DrawCalls = 0;
        MeshesDrawn = 0;
        MeshesCulled = 0;
        Triangles = 0;
        Particles = 0;
    }
}
