using System.Numerics;
using Korvanta.Platform.Rendering;
using Korvanta.Platform.Rendering.Meshes;

namespace Wavefall.Rendering;

/// <summary>
/// The faces of a figure's boxes that no camera can see: those wholly inside a sibling box that never moves against
/// them (a forearm's top inside its sleeve, the back of an eye inside the skull). A closed opaque box hides whatever
/// lies inside it, so leaving those faces out of the figure's mesh changes no pixel; it saves their vertex work.
/// </summary>
internal static class BuriedFaces
{
    /// <summary>
    /// One part as the figure's rig holds it: its parent (only siblings can bury each other), its place in that parent,
    /// its mesh, whether play keeps it there (no clip moves it) and whether it may hide another's faces (it is drawn
    /// whole at every distance).
    /// </summary>
    public readonly record struct Part(object? Parent, Matrix4x4 Local, MeshKey Mesh, bool Fixed, bool MayBury);

    /// <summary>Each part's buried faces, and the parts that bury them (which must be drawn for those faces to stay out).</summary>
    public static (BoxFaces[] Faces, int[][] Buriers) Find(IReadOnlyList<Part> parts)
    {
        var faces = new BoxFaces[parts.Count];
        var buriers = new int[parts.Count][];
        for (var i = 0; i < parts.Count; i++)
        {
            var part = parts[i];
            var by = new List<int>();
            if (part.Fixed && part.Mesh.Shape == MeshShape.Box)
            {
                for (var face = BoxFaces.PositiveX; face <= BoxFaces.NegativeZ; face = (BoxFaces)((int)face << 1))
                {
                    var burier = BuriedBy(parts, i, face);
                    if (burier < 0) continue;
                    faces[i] |= face;
                    if (!by.Contains(burier)) by.Add(burier);
                }
            }
            buriers[i] = [.. by];
        }
        return (faces, buriers);
    }

    private static int BuriedBy(IReadOnlyList<Part> parts, int index, BoxFaces face)
    {
        var part = parts[index];
        var (a, b, c, d, _) = MeshGenerator.BoxFace(part.Mesh.Size, face);
        for (var j = 0; j < parts.Count; j++)
        {
            var other = parts[j];
            if (j == index || !other.Fixed || !other.MayBury || other.Mesh.Shape != MeshShape.Box || other.Mesh.Omitted != BoxFaces.None) continue;
            if (!ReferenceEquals(other.Parent, part.Parent) || !Matrix4x4.Invert(other.Local, out var toOther)) continue;
            var toward = part.Local * toOther;
            // A box is convex: a face whose four corners are inside it lies inside it whole.
            if (Inside(a, toward, other.Mesh.Size) && Inside(b, toward, other.Mesh.Size)
                && Inside(c, toward, other.Mesh.Size) && Inside(d, toward, other.Mesh.Size)) return j;
        }
        return -1;
    }

    // Strictly inside: a face lying on the other's surface could show through it, so it is kept.
    private static bool Inside(Vector3 corner, Matrix4x4 toward, Vector3 size)
    {
        var p = Vector3.Abs(Vector3.Transform(corner, toward));
        var margin = 1e-4f * MathF.Max(size.X, MathF.Max(size.Y, size.Z)) + 1e-6f;
        var half = size / 2 - new Vector3(margin);
        return p.X < half.X && p.Y < half.Y && p.Z < half.Z;
    }
}
