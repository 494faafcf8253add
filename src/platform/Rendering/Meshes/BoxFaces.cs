namespace Korvanta.Platform.Rendering.Meshes;

/// <summary>The six faces of a box, by the axis and side their outward normal points to.</summary>
[Flags]
public enum BoxFaces
{
    None = 0,
    PositiveX = 1,
    NegativeX = 2,
    PositiveY = 4,
    NegativeY = 8,
    PositiveZ = 16,
    NegativeZ = 32,
    All = 63,
}
