using System.ComponentModel.DataAnnotations;
using Korvanta.Platform.Objects;

namespace Korvanta.Platform.Widgets;

/// <summary>A line (or lines) of text on the canvas.</summary>
public sealed class TextLabel : Behaviour
{
    public string Text { get; set; } = "";

    public Color Color { get; set; } = Color.White;

    /// <summary>Height of the text in reference pixels of the canvas.</summary>
    [Range(1, 512)]
    public float FontSize { get; set; } = 32f;

    public TextAlign Align { get; set; } = TextAlign.Center;
}

public enum TextAlign
{
    Left,
    Center,
    Right,
}
