using System.ComponentModel.DataAnnotations;
using System.Numerics;
using Korvanta.Platform.Objects;
using Korvanta.Platform.Rendering.Meshes;

namespace Korvanta.Platform.Rendering;

/// <summary>
/// Draws a procedural shape at its object with a material of its own. Drawn while enabled and its
/// object is active in the scene; a colour with alpha below 1 makes it transparent.
/// </summary>
public sealed class MeshRenderer : Behaviour, IReusable
{
    // As configured: a reused copy (a decal that faded out) shows these again.
    private Color _builtColor = Color.White;
    private Color _builtEmission = Color.Black;

    public MeshShape Shape { get; set; } = MeshShape.Box;

    [Range(0, 10000)]
    public Vector3 Size { get; set; } = Vector3.One;

    [Range(0, 10000)]
    public float Radius { get; set; } = 0.5f;

    [Range(0, 10000)]
    public float Height { get; set; } = 2f;

    [Range(0, 10000)]
    public float InnerRadius { get; set; } = 0.25f;

    [Range(0, 10000)]
    public float TubeRadius { get; set; } = 0.1f;

    /// <summary>Steps around the round shapes; low by default, since every vertex costs.</summary>
    [Range(3, 512)]
    public int Segments { get; set; } = 16;

    /// <summary>Tint of the surface (multiplies <see cref="MainTexture"/>); alpha below 1 blends it over what is behind.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>A texture file under content/, or empty for a plain colour.</summary>
    [ContentFile]
    public string MainTexture { get; set; } = "";

    /// <summary>Light the surface gives off on its own, added after lighting.</summary>
    public Color Emission { get; set; } = Color.Black;

    /// <summary>Shows the colour as it is, ignoring lights and fog.</summary>
    public bool Unlit { get; set; }

    public bool IsTransparent => Color.A < 1f;

    public MeshKey MeshKey => MeshKey.For(Shape, Size, Radius, Height, InnerRadius, TubeRadius, Segments);

    void IReusable.OnBuilt()
    {
        _builtColor = Color;
        _builtEmission = Emission;
    }

    void IReusable.OnReuse()
    {
        Color = _builtColor;
        Emission = _builtEmission;
    }
}
