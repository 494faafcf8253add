using System.Reflection;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using System.Reflection.PortableExecutable;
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

    /// <summary>
    /// The engine knows no game: no text it holds names one of the game's scene tags or buttons. What plays a
    /// particular game (its bot, its rules) lives with that game.
    /// </summary>
    [Fact]
    public void TheEngine_NamesNoGamesTagsOrButtons()
    {
        string[] gameNames = ["Player", "Enemy", "Fall", "Wave", "Wave2x", "Next", "Play", "Restart", "Retry"];
        using var pe = new PEReader(File.OpenRead(Platform.Location));
        var metadata = pe.GetMetadataReader();
        var texts = new List<string>();
        for (var handle = MetadataTokens.UserStringHandle(1); !handle.IsNil; handle = metadata.GetNextHandle(handle)) texts.Add(metadata.GetUserString(handle));
        Assert.NotEmpty(texts);
        // The engine's own operations may name themselves in what they log (an animator's Play warns of an unknown state).
        var ownNames = Platform.GetTypes().SelectMany(t => t.GetMembers(BindingFlags.Public | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly)).Select(m => m.Name).ToHashSet();

        Assert.DoesNotContain(texts, t => gameNames.Contains(t.Trim('"', ' ')) && !ownNames.Contains(t));
    }
}
