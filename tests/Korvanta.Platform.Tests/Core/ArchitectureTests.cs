using System.Reflection;
using System.Runtime.CompilerServices;
using Korvanta.Platform.Frame;

namespace Korvanta.Platform.Tests.Core;

public class ArchitectureTests
{
    private static readonly Assembly Platform = typeof(Engine).Assembly;

    [Fact]
    public void TheEngine_DoesNotReferenceTheWindowLibrary()
    {
        Assert.DoesNotContain(Platform.GetReferencedAssemblies(), a => a.Name!.Contains("Raylib", StringComparison.OrdinalIgnoreCase));
    }

    /// <summary>Engine state lives in an engine instance, so two engines (or two tests) never share it.</summary>
    [Fact]
    public void TheEngine_KeepsNoChangeableStaticState()
    {
        var changeable = Platform.GetTypes()
            .Where(t => !t.IsDefined(typeof(CompilerGeneratedAttribute)))
            .SelectMany(t => t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            .Where(f => !f.IsInitOnly && !f.IsLiteral && !f.IsDefined(typeof(CompilerGeneratedAttribute)))
            .Select(f => $"{f.DeclaringType!.FullName}.{f.Name}")
            .ToList();
        Assert.Empty(changeable);
    }
}
