using System.ComponentModel.DataAnnotations;
using Korvanta.Platform.Objects;

namespace Korvanta.Platform.Widgets;

/// <summary>
/// The root of a tree of screen widgets. Layouts are made for a reference resolution and the
/// canvas scales them to the window (<see cref="CanvasScaleMode"/>). Every widget of the tree
/// draws in front of the 3D scene; canvases draw in order of <see cref="SortOrder"/>, then in
/// scene order.
/// </summary>
public sealed class Canvas : Behaviour
{
    [Range(1, 100000)]
    public float ReferenceWidth { get; set; } = 1280f;

    [Range(1, 100000)]
    public float ReferenceHeight { get; set; } = 720f;

    public CanvasScaleMode ScaleMode { get; set; } = CanvasScaleMode.Match;

    /// <summary>With <see cref="CanvasScaleMode.Match"/>: 0 scales with the window's width, 1 with its height, values between blend the two (in log space).</summary>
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
        var byWidth = screenWidth / ReferenceWidth;
        var byHeight = screenHeight / ReferenceHeight;
        if (ScaleMode == CanvasScaleMode.Fit) return MathF.Min(byWidth, byHeight);
        var match = Math.Clamp(MatchWidthOrHeight, 0f, 1f);
        // Blending the logarithms keeps a window twice as wide and half as tall at scale 1 when the match is 0.5.
        return MathF.Pow(2f, MathF.Log2(byWidth) + (MathF.Log2(byHeight) - MathF.Log2(byWidth)) * match);
    }
}

/// <summary>How a canvas turns reference pixels into screen pixels.</summary>
public enum CanvasScaleMode
{
    /// <summary>By the width, the height or a blend of the two, as <see cref="Canvas.MatchWidthOrHeight"/> says.</summary>
    Match,

    /// <summary>
    /// The larger scale at which the whole reference area still fits in the window: a layout that
    /// keeps inside its reference area fits every window, and a wider or taller window only spreads
    /// the anchors apart. With a square reference the UI scales with the window's smaller side.
    /// </summary>
    Fit,
}
