using System.ComponentModel.DataAnnotations;
using Korvanta.Platform.Objects;

namespace Korvanta.Platform.Widgets;

/// <summary>
/// The root of a tree of screen widgets. Layouts are made for a reference resolution and the
/// canvas scales them to the window: by the width, by the height, or in between, as the match
/// factor says. Every widget of the tree draws in front of the 3D scene; canvases draw in order
/// of <see cref="SortOrder"/>, then in scene order.
/// </summary>
public sealed class Canvas : Behaviour
{
    [Range(1, 100000)]
    public float ReferenceWidth { get; set; } = 1280f;

    [Range(1, 100000)]
    public float ReferenceHeight { get; set; } = 720f;

    /// <summary>0 scales with the window's width, 1 with its height, values between blend the two (in log space).</summary>
    [Range(0, 1)]
    public float MatchWidthOrHeight { get; set; } = 0.5f;

    [Range(-10000, 10000)]
    public int SortOrder { get; set; }

    /// <summary>Screen pixels per reference pixel at the current screen size.</summary>
    public float Scale => ScaleFor(Engine.Input.ScreenWidth, Engine.Input.ScreenHeight);

    /// <summary>Screen pixels per reference pixel for a screen of this size.</summary>
    public float ScaleFor(int screenWidth, int screenHeight)
    {
        if (ReferenceWidth <= 0 || ReferenceHeight <= 0 || screenWidth <= 0 || screenHeight <= 0) return 1f;
        var match = Math.Clamp(MatchWidthOrHeight, 0f, 1f);
        // Blending the logarithms keeps a window twice as wide and half as tall at scale 1 when the match is 0.5.
        var byWidth = MathF.Log2(screenWidth / ReferenceWidth);
        var byHeight = MathF.Log2(screenHeight / ReferenceHeight);
        return MathF.Pow(2f, byWidth + (byHeight - byWidth) * match);
    }
}
