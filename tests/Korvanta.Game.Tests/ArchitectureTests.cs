/*
 * Fails when the assembly declaring GameManager references any assembly whose name contains
 * "Raylib", whatever the letter case.
 */
namespace Korvanta.Game.Tests;

public sealed class ArchitectureTests
{
    [Fact]
    public void GameCode_DoesNotReferenceTheWindowLibrary()
    {
        var references = typeof(GameManager).Assembly.GetReferencedAssemblies().Select(a => a.Name ?? "");

        Assert.DoesNotContain(references, name => name.Contains("Raylib", StringComparison.OrdinalIgnoreCase));
    }
}
