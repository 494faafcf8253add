using System.Numerics;

namespace Korvanta.Platform.Rendering.Meshes;

/// <summary>
/// What a generated mesh depends on, and nothing else: renderers whose keys are equal share one
/// mesh. Parameters a shape ignores are zero, so they never split the cache. A box may leave some of its faces
/// out (<see cref="Omitted"/>): those that cannot be seen where it stands, or its thin sides when it is drawn flat.
/// </summary>
public readonly record struct MeshKey(MeshShape Shape, Vector3 Size, float Radius, float Height, float InnerRadius, int Segments, BoxFaces Omitted = BoxFaces.None)
{
    public const int MinSegments = 3;
    public const int MaxSegments = 64;

    public static MeshKey For(MeshShape shape, Vector3 size, float radius, float height, float innerRadius, float tubeRadius, int segments)
    {
        var r = Math.Max(radius, 0f);
        var s = Math.Clamp(segments, MinSegments, MaxSegments);
        return shape switch
        {
            MeshShape.Box => new(shape, Vector3.Max(size, Vector3.Zero), 0, 0, 0, 0),
            MeshShape.Plane => new(shape, new Vector3(Math.Max(size.X, 0), 0, Math.Max(size.Z, 0)), 0, 0, 0, 0),
            MeshShape.Sphere or MeshShape.Disc => new(shape, Vector3.Zero, r, 0, 0, s),
            MeshShape.Capsule or MeshShape.Cylinder => new(shape, Vector3.Zero, r, Math.Max(height, 0), 0, s),
            MeshShape.Ring => new(shape, Vector3.Zero, r, 0, Math.Clamp(innerRadius, 0, r), s),
            MeshShape.Tube => new(shape, Vector3.Zero, r, Math.Max(height, 0), Math.Clamp(innerRadius, 0, r), s),
            // The torus keeps its tube radius in the inner-radius slot.
            MeshShape.Torus => new(shape, Vector3.Zero, r, 0, Math.Max(tubeRadius, 0), s),
            _ => throw new ArgumentOutOfRangeException(nameof(shape), shape, "unknown mesh shape"),
        };
    }

    /// <summary>
    /// The box as its two broad faces (those across its thinnest side) and its top, its other thin sides left out: how
    /// a thin decoration is drawn from far enough that those sides are under a pixel. The top stays, since the game's
    /// cameras look down on what they see: a decoration's upper edge shows as much as its front. Other shapes have no
    /// flat form.
    /// </summary>
    public MeshKey Flat()
    {
        if (Shape != MeshShape.Box) return this;
        var thinnest = Size.X <= Size.Y && Size.X <= Size.Z ? 0 : Size.Y <= Size.Z ? 1 : 2;
        var kept = BoxFaces.PositiveY | thinnest switch
        {
            0 => BoxFaces.PositiveX | BoxFaces.NegativeX,
            1 => BoxFaces.NegativeY,
            _ => BoxFaces.PositiveZ | BoxFaces.NegativeZ,
        };
        return this with { Omitted = Omitted | (BoxFaces.All & ~kept) };
    }

    /// <summary>This box with <paramref name="faces"/> left out as well; other shapes keep every face.</summary>
    public MeshKey Without(BoxFaces faces) => Shape == MeshShape.Box ? this with { Omitted = Omitted | faces } : this;
}
