/*
 * Checks which spellings of a type name content may use for a component, and what is reported for
 * the rest. Problems writes a one-object scene around the given name and returns what validation
 * says, so an empty list means the name was resolved. The nested types here and the Marker twins
 * give names that are nested, generic or shared.
 */
using Korvanta.Platform.Content;
using Korvanta.Platform.Objects;

namespace Korvanta.Platform.Tests.Content;

/// <summary>How content names a component's type: by its simple name where that is unique, or by its full name.</summary>
public sealed class ComponentNameTests : IDisposable
{
    public static class Outer
    {
        public sealed class NestedMarker : Component;

        // A generic definition is no component content can place, whatever its name.
        public sealed class Holder<T> : Component;
    }

    private readonly ContentFolder _content = new();

    public void Dispose() => _content.Dispose();

    private IReadOnlyList<string> Problems(string component) =>
        _content.Build("scenes/s.yaml")
            .Write("scenes/s.yaml", $"format: 1\nobjects:\n  - name: A\n    components:\n      - {component}\n")
            .Library().ValidateAll();

    /// <summary>
    /// A nested type may be joined with '+' or '.'. Marker needs its full name because Twins.A and
    /// Twins.B both have one.
    /// </summary>
    [Theory]
    [InlineData("NestedMarker")]
    [InlineData("Korvanta.Platform.Tests.Content.ComponentNameTests+Outer+NestedMarker")]
    [InlineData("Korvanta.Platform.Tests.Content.ComponentNameTests.Outer.NestedMarker")]
    [InlineData("Korvanta.Platform.Tests.Content.Twins.A.Marker")]
    [InlineData("Korvanta.Platform.Rendering.Camera")]
    public void ATypeNamedByItsUniqueSimpleName_OrByItsFullName_IsPlaced(string name)
    {
        Assert.Empty(Problems(name));
    }

    [Theory]
    [InlineData("NestedMarkr", "scenes/s.yaml:5: unknown component type 'NestedMarkr' (did you mean 'NestedMarker'?)")]
    [InlineData("Korvanta.Platform.Tests.Content.Twins.C.Marker", "scenes/s.yaml:5: unknown component type 'Korvanta.Platform.Tests.Content.Twins.C.Marker'")]
    [InlineData("Holder`1", "scenes/s.yaml:5: unknown component type 'Holder`1'")]
    [InlineData("Outer", "scenes/s.yaml:5: unknown component type 'Outer'")]
    [InlineData("<>c", "scenes/s.yaml:5: unknown component type '<>c'")]
    public void ANameThatIsNoComponentType_IsReported(string name, string expected)
    {
        var problem = Assert.Single(Problems(name));
        // Only the start is compared, so a suggestion after the name does not fail the case.
        Assert.StartsWith(expected, problem);
    }
}
