using System.ComponentModel.DataAnnotations;
using Korvanta.Platform.Objects;

namespace Korvanta.Platform.Widgets;

/// <summary>A ring that fills clockwise with its value, in percent; the value is kept within 0..100.</summary>
public sealed class CircularProgressBar : Behaviour
{
    private float _value = 100f;

    [Range(0, 1000000)]
    public float Value
    {
        get => _value;
        set => _value = float.IsNaN(value) ? _value : Math.Clamp(value, 0f, 100f);
    }

    public Color FillColor { get; set; } = new(0.3f, 0.9f, 0.4f);

    public Color BackColor { get; set; } = new(0f, 0f, 0f, 0.45f);

    /// <summary>Ring thickness as a fraction of its radius.</summary>
    [Range(0, 1)]
    public float Thickness { get; set; } = 0.25f;
}
