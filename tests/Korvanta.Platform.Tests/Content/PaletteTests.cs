/*
 * Checks that a colour member can be given by a name listed in palette.yaml, and that a wrong name
 * or a broken palette is reported at its file and line. Each test writes the palette, then a scene
 * with one tinted Zombie, and only then opens the library, either to play the scene or to validate
 * it.
 */
using Korvanta.Platform.Objects;

namespace Korvanta.Platform.Tests.Content;

public sealed class PaletteTests : IDisposable
{
    private readonly ContentFolder _content = new();

    public PaletteTests() => _content.Build("scenes/s.yaml");

    public void Dispose() => _content.Dispose();

    private void Scene(string tint) => _content.Write("scenes/s.yaml", $"format: 1\nobjects:\n  - name: A\n    components:\n      - Zombie: {{ tint: {tint} }}\n");

    private const string Palette = "format: 1\ncolors:\n  grass: [0.25, 0.5, 0.75]\n  sea foam: \"#ff000080\"\n";

    [Theory]
    [InlineData("grass", 0.25f, 0.5f, 0.75f, 1f)]
    [InlineData("sea foam", 1f, 0f, 0f, 0.502f)]
    [InlineData("[0.1, 0.2, 0.3]", 0.1f, 0.2f, 0.3f, 1f)]   // a colour written out still works beside the names
    public void AColourMayBeNamed_FromThePalette(string written, float r, float g, float b, float a)
    {
        _content.Write("palette.yaml", Palette);
        Scene(written);

        var tint = ContentFolder.Play(_content.Library()).FindObject("A")!.GetComponent<Zombie>()!.tint;

        // The differences of all four channels are summed and must stay under 0.01, which absorbs
        // rounding: the alpha byte 0x80 is 128/255, about 0.50196, against the 0.502 written
        // above.
        Assert.Equal(new Color(r, g, b, a), tint, (x, y) => MathF.Abs(x.R - y.R) + MathF.Abs(x.G - y.G) + MathF.Abs(x.B - y.B) + MathF.Abs(x.A - y.A) < 0.01f);
    }

    [Theory]
    [InlineData(Palette, "gras", "scenes/s.yaml:5: Zombie.tint: unknown colour 'gras' (did you mean 'grass'?); named colours are listed in palette.yaml")]
    [InlineData(null, "grass", "scenes/s.yaml:5: Zombie.tint: unknown colour 'grass'; named colours are listed in palette.yaml")]
    [InlineData("format: 1\ncolors:\n  grass: green\n", "grass", "palette.yaml:3: colour 'grass': expected a colour [r, g, b] or [r, g, b, a] or \"#rrggbb\", got 'green'")]
    [InlineData("format: 1\ncolours:\n  grass: [1, 1, 1]\n", "grass", "palette.yaml:2: unknown key 'colours' (did you mean 'colors'?)")]
    public void AMistakeWithANamedColour_IsReportedWhereItIs(string? palette, string written, string problem)
    {
        // Null means that there is no palette file at all, so the expected message has no near
        // name to suggest.
        if (palette is not null) _content.Write("palette.yaml", palette);
        Scene(written);

        Assert.Contains(problem, _content.Library().ValidateAll());
    }
}
