using System.ComponentModel.DataAnnotations;
using Korvanta.Platform.Objects;

namespace Korvanta.Platform.Widgets;

/// <summary>A filled shape or sprite covering its widget rectangle; drawn only while enabled.</summary>
public sealed class Image : Behaviour
{
    public Color Color { get; set; } = Color.White;

    /// <summary>A texture under content/, or empty for a plain shape.</summary>
    [ContentFile]
    public string Sprite { get; set; } = "";

    public ImageShape Shape { get; set; } = ImageShape.Rectangle;

    /// <summary>Corner rounding of <see cref="ImageShape.RoundedRectangle"/>, 0..1 of the shorter side.</summary>
    [Range(0, 1)]
    public float Roundness { get; set; } = 0.3f;
}

public enum ImageShape
{
    Rectangle,
    RoundedRectangle,
    Circle,
    Star,
}
