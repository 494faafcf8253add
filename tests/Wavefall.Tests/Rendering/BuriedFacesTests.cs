/*
 * Checks which faces of a box BuriedFaces.Find reports as hidden by another part, and which part
 * it names for hiding them. Each case passes a short list with the large box, or a variant of it,
 * first and a second box after it. Results are read by position in that list: faces[i] holds what
 * is hidden of part i, and buriers[i] the indices of the parts that hide it.
 */
using System.Numerics;
using Korvanta.Platform.Rendering;
using Korvanta.Platform.Rendering.Meshes;
using Wavefall.Rendering;

namespace Wavefall.Tests.Rendering;

public class BuriedFacesTests
{
    /// <summary>
    /// Default parent of the boxes, so two parts count as siblings unless a case passes an object
    /// of its own.
    /// </summary>
    private static readonly object Parent = new();

    /// <summary>
    /// The size is the full extent and the box is centred on the given point: a size of 2 at the
    /// origin reaches from -1 to 1.
    /// </summary>
    private static BuriedFaces.Part Box(Vector3 at, Vector3 size, bool fixedInPlace = true, bool mayBury = true, object? parent = null) =>
        new(parent ?? Parent, Matrix4x4.CreateTranslation(at), MeshKey.For(MeshShape.Box, size, 0, 0, 0, 0, 0), fixedInPlace, mayBury);

    private static readonly BuriedFaces.Part Big = Box(Vector3.Zero, new Vector3(2, 2, 2));

    /// <summary>
    /// The large box ends at y = 1. The box half out of it runs from 0.5 to 1.5, so only its bottom
    /// is enclosed; the flush one runs from 0 to 1, which puts its top exactly on the surface.
    /// </summary>
    private static readonly Dictionary<string, BuriedFaces.Part> Parts = new()
    {
        ["wholly inside"] = Box(Vector3.Zero, new Vector3(1, 1, 1)),
        ["half out of the top"] = Box(new Vector3(0, 1, 0), new Vector3(0.5f, 1, 0.5f)),
        ["flush with its top"] = Box(new Vector3(0, 0.5f, 0), new Vector3(1, 1, 1)),
        ["beside it"] = Box(new Vector3(3, 0, 0), new Vector3(1, 1, 1)),
        ["moved by a clip"] = Box(Vector3.Zero, new Vector3(1, 1, 1), fixedInPlace: false),
        ["under another parent"] = Box(Vector3.Zero, new Vector3(1, 1, 1), parent: new object()),
    };

    [Theory]
    [InlineData("wholly inside", BoxFaces.All)]
    // Its sides are partly out.
    [InlineData("half out of the top", BoxFaces.NegativeY)]
    // A face on the other's surface (its top), or reaching it (its sides), could show through it.
    [InlineData("flush with its top", BoxFaces.NegativeY)]
    [InlineData("beside it", BoxFaces.None)]
    [InlineData("moved by a clip", BoxFaces.None)]
    [InlineData("under another parent", BoxFaces.None)]
    public void AFaceIsLeftOut_OnlyWhollyInsideASiblingThatStaysPut(string what, BoxFaces buried)
    {
        var (faces, buriers) = BuriedFaces.Find([Big, Parts[what]]);
        Assert.Equal(buried, faces[1]);
        // A part with no hidden face must name no burier; otherwise the sole burier is index 0,
        // the large box.
        Assert.Equal(buried == BoxFaces.None ? [] : new[] { 0 }, buriers[1]);
        Assert.Equal(BoxFaces.None, faces[0]);
    }

    [Fact]
    public void APartDrawnFlatFarOff_OrOneTurnedOrNotABox_HidesNothing()
    {
        var inner = Box(Vector3.Zero, new Vector3(1, 1, 1));
        // The inner box would be hidden on all sides by the plain large one, so each change made
        // to the large box must by itself stop the hiding.
        Assert.Equal(BoxFaces.None, BuriedFaces.Find([Big with { MayBury = false }, inner]).Faces[1]);
        Assert.Equal(BoxFaces.None, BuriedFaces.Find([Big with { Mesh = MeshKey.For(MeshShape.Sphere, Vector3.One, 2, 0, 0, 0, 12) }, inner]).Faces[1]);
        // Square to it, a wide box fits inside; with the big one turned 45 degrees its corners reach out.
        var wide = Box(Vector3.Zero, new Vector3(1.9f, 1, 1.9f));
        Assert.Equal(BoxFaces.All, BuriedFaces.Find([Big, wide]).Faces[1]);
        // The wide box has corners at 0.95, 0.95, about 1.34 from the Y axis, while the turned
        // box's side crosses that diagonal at 1. Each face of the wide box owns such a corner, so
        // none is hidden.
        Assert.Equal(BoxFaces.None, BuriedFaces.Find([Big with { Local = Matrix4x4.CreateRotationY(MathF.PI / 4) }, wide]).Faces[1]);
    }
}
