namespace Korvanta.Platform.Widgets;

/// <summary>
/// How wide a line of text is drawn, in pixels, by the font that draws it. The width grows in
/// proportion to the size, so text is fitted to a box by scaling its size. A line is as tall as
/// its size.
/// </summary>
public interface ITextMeasure
{
    float Width(ReadOnlySpan<char> line, float size);
}
