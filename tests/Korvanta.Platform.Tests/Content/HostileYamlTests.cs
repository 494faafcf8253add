using System.Text;

namespace Korvanta.Platform.Tests.Content;

/// <summary>YAML that a typo, a copy-paste or a hostile file makes: each is one line of problem, found quickly.</summary>
public sealed class HostileYamlTests : IDisposable
{
    private readonly ContentFolder _content = new();

    public HostileYamlTests() => _content.Build("scenes/s.yaml");

    public void Dispose() => _content.Dispose();

    private static string Nested(int levels)
    {
        var text = new StringBuilder("format: 1\nobjects:\n");
        for (var i = 0; i < levels; i++) text.Append(' ', 2 * i).Append("- name: N").Append(i).Append('\n').Append(' ', 2 * i + 2).Append("children:\n");
        text.Append(' ', 2 * levels).Append("- name: Leaf\n");
        return text.ToString();
    }

    // Each anchor's object has two children that both repeat the previous one: 2^20 objects from 1.5 KB.
    private static string Doubling(int lines) =>
        "format: 1\nobjects:\n  - &o0 {name: O0}\n"
        + string.Concat(Enumerable.Range(1, lines).Select(n => $"  - &o{n} {{name: O{n}, children: [*o{n - 1}, *o{n - 1}]}}\n"));

    public static TheoryData<string, string> Cases => new()
    {
        { "a: [b\nc:\n", "scenes/s.yaml:1: invalid YAML: the text after this line cannot be read (is a '[' or '{' left open?)" },
        { "format: 1\nobjects:\n  - name: A\n    rotation: [9, 0, 0\n    tag: Enemy\n", "scenes/s.yaml:4: invalid YAML: the text after this line cannot be read" },
        { Doubling(20), "scenes/s.yaml:4: invalid YAML: alias '*o0' is not supported in content" },
        { "format: 1\nobjects: &a\n  - name: A\n    children: *a\n", "scenes/s.yaml:4: invalid YAML: alias '*a' is not supported in content" },
        { Nested(300), $"scenes/s.yaml:{1 + 2 * 100}: invalid YAML: nested more than 200 levels deep" },
        // Its indentation alone makes it 1.3 MB, past the cap on a content file: refused before it is read.
        { Nested(800), "build.yaml:3: scene 'scenes/s.yaml' is 1299922 bytes, over the cap of 1048576 bytes" },
        { "format: 1\nobjects: " + new string('[', 50_000) + "\n", "scenes/s.yaml:2: invalid YAML: nested more than 200 levels deep" },
    };

    [Theory]
    // Built when the test runs, not as tests are listed: the test lister escapes every argument whole for the case's
    // name, and the deepest file is hundreds of megabytes of text, which took the test process gigabytes to list.
    [MemberData(nameof(Cases), DisableDiscoveryEnumeration = true)]
    public void HostileFile_IsOneProblemAtItsLine_WithoutExpandingIt(string text, string expectedStart)
    {
        _content.Write("scenes/s.yaml", text);
        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();

        var problems = _content.Library().ValidateAll();

        var problem = Assert.Single(problems);
        Assert.StartsWith(expectedStart, problem);
        // Expanding the aliases or walking the nesting would take hundreds of megabytes.
        Assert.True(GC.GetAllocatedBytesForCurrentThread() - allocatedBefore < 64_000_000, "the loader expanded the file");
    }

    [Fact]
    public void NestingWithinTheLimit_Loads()
    {
        _content.Write("scenes/s.yaml", Nested(60));

        Assert.Empty(_content.Library().ValidateAll());
    }
}
