/*
 * Checks that oversized content is refused with one problem at the right line, and mostly that the
 * refusal itself stays cheap in memory. A test writes templates or a scene built to cross one cap
 * while keeping clear of the others, then Validate loads the folder and measures the bytes
 * allocated. Two tests guard the borders: a chain just within the cap must still load, and a cycle
 * must be named as a cycle and not as a chain that is too deep.
 */
using System.Text;

namespace Korvanta.Platform.Tests.Content;

/// <summary>
/// Content that asks for more than a game ever needs (templates that copy templates to millions of objects, chains
/// thousands of files long, files of many megabytes) is one line naming the file and the cap, found in little memory.
/// </summary>
public sealed class ContentBudgetTests : IDisposable
{
    // Far above one load of such a small folder, far below what expanding any of these files would take.
    private const long AllocationCap = 64_000_000;

    private readonly ContentFolder _content = new();

    /// <summary>
    /// The build lists a scene that does not exist yet, so a test must write scenes/s.yaml before
    /// it validates or plays.
    /// </summary>
    public ContentBudgetTests() => _content.Build("scenes/s.yaml");

    public void Dispose() => _content.Dispose();

    private static string Template(string name, params string[] copies) =>
        $"format: 1\nobject:\n  name: {name}\n" + (copies.Length == 0 ? "" : "  children:\n" + string.Concat(copies.Select(c => $"    - template: {c}\n")));

    private IReadOnlyList<string> Validate(out long allocated)
    {
        // The counter covers this thread alone and includes memory already collected, so tests
        // running in parallel do not disturb it. Work moved to another thread would escape the
        // measurement.
        var before = GC.GetAllocatedBytesForCurrentThread();
        var problems = _content.Library().ValidateAll();
        allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        return problems;
    }

    [Fact]
    public void TemplatesEachCopyingTheNextTwice_AreRefusedAtTheObjectCap()
    {
        // Two to the twentieth objects from 20 small files.
        for (var i = 1; i <= 20; i++)
            _content.Write($"templates/f{i}.yaml", i < 20 ? Template($"F{i}", $"templates/f{i + 1}.yaml", $"templates/f{i + 1}.yaml") : Template("Leaf"));
        _content.Write("scenes/s.yaml", "format: 1\nobjects:\n  - template: templates/f1.yaml\n");

        var problems = Validate(out var allocated);

        var problem = Assert.Single(problems);
        Assert.Matches(@"^templates/f\d+\.yaml:6: more than 10000 objects in this file with 'templates/f\d+\.yaml' copied in \(the content cap", problem);
        Assert.True(allocated < AllocationCap, $"{allocated} bytes");
    }

    [Fact]
    public void AChainOfTwoThousandTemplates_IsRefusedAtTheChainCap_WithoutRecursion()
    {
        for (var i = 1; i <= 2_000; i++)
            _content.Write($"templates/c{i}.yaml", i < 2_000 ? Template("C", $"templates/c{i + 1}.yaml") : Template("C"));
        _content.Write("scenes/s.yaml", "format: 1\nobjects:\n  - template: templates/c1.yaml\n");

        var problems = Validate(out var allocated);

        Assert.Equal(["templates/c32.yaml:5: template: 'templates/c33.yaml' would make templates copying templates more than 32 deep (the content cap)"], problems);
        Assert.True(allocated < AllocationCap, $"{allocated} bytes");
    }

    [Fact]
    public void AChainWithinTheCap_Loads_WithEveryLevel()
    {
        for (var i = 1; i <= 31; i++)
            _content.Write($"templates/c{i}.yaml", i < 31 ? Template($"C{i}", $"templates/c{i + 1}.yaml") : Template("C31"));
        _content.Write("scenes/s.yaml", "format: 1\nobjects:\n  - template: templates/c1.yaml\n");

        var engine = ContentFolder.Play(_content.Library());

        // Each template's object is the only child of the one before, so finding C1/C2/.../C31
        // proves that no level was lost.
        var path = string.Join('/', Enumerable.Range(1, 31).Select(i => $"C{i}"));
        Assert.NotNull(engine.FindObject(path));
    }

    [Fact]
    public void AHeapOfCopiesPastTheColliderCap_IsRefused()
    {
        // Shapes piled in one place cost the physics library the square of their number each step.
        _content.Write("templates/rock.yaml", "format: 1\nobject:\n  name: Rock\n  components:\n    - BoxCollider\n    - SphereCollider\n");
        _content.Write("scenes/s.yaml", "format: 1\nobjects:\n" + string.Concat(Enumerable.Repeat("  - template: templates/rock.yaml\n", 600)));

        var problem = Assert.Single(Validate(out _));

        Assert.Equal("scenes/s.yaml:503: more than 1000 colliders in this file with 'templates/rock.yaml' copied in (the content cap on colliders a scene or template makes)", problem);
    }

    [Fact]
    public void ObjectsNestedPastTheDepthCap_ThroughTemplates_AreRefused()
    {
        // Each template nests 20 levels (well within what one file may), five of them 100.
        for (var i = 1; i <= 6; i++)
        {
            var text = new StringBuilder($"format: 1\nobject:\n  name: D{i}\n");
            // A list item indented by 4 * level has its keys two columns further in, which equals
            // 4 * (level + 1) - 2, where the next "children:" goes. The root and L1 to L19 make 20
            // levels per file, so six files reach 120.
            for (var level = 1; level < 20; level++)
                text.Append(' ', 4 * level - 2).Append("children:\n").Append(' ', 4 * level).Append("- name: L").Append(level).Append('\n');
            if (i < 6) text.Append(' ', 4 * 20 - 2).Append("children:\n").Append(' ', 4 * 20).Append($"- template: templates/d{i + 1}.yaml\n");
            _content.Write($"templates/d{i}.yaml", text.ToString());
        }
        _content.Write("scenes/s.yaml", "format: 1\nobjects:\n  - template: templates/d1.yaml\n");

        var problem = Assert.Single(Validate(out _));

        Assert.Matches(@"^templates/d\d\.yaml:\d+: objects nested more than 100 levels deep with 'templates/d\d\.yaml' copied in \(the content cap\)", problem);
    }

    [Fact]
    public void AFileOverTheSizeCap_IsRefusedBeforeItIsRead()
    {
        _content.Write("scenes/s.yaml", "format: 1\nobjects:\n  - name: A\n    components:\n      - Zombie: { steps: [" + string.Join(',', Enumerable.Repeat("1", 1_000_000)) + "] }\n");

        var problems = Validate(out var allocated);

        // A million ones and 999999 commas are 1999999 bytes, and the text around them adds 77.
        // The problem stands at the build.yaml line that names the scene, not inside the scene.
        Assert.Equal(["build.yaml:3: scene 'scenes/s.yaml' is 2000076 bytes, over the cap of 1048576 bytes for a content file of its kind"], problems);
        // A quarter of the usual limit, 16000000 bytes, because a refusal by size need not parse
        // the text.
        Assert.True(allocated < AllocationCap / 4, $"{allocated} bytes");
    }

    [Fact]
    public void AFileOfTooManyValues_IsRefusedAtTheNodeCap()
    {
        // 200000 values take about 400 kB, below the size cap of 1048576 bytes, so it is the count
        // of values that stops this file.
        _content.Write("scenes/s.yaml", "format: 1\nobjects:\n  - name: A\n    components:\n      - Zombie: { steps: [" + string.Join(',', Enumerable.Repeat("1", 200_000)) + "] }\n");

        var problem = Assert.Single(Validate(out var allocated));

        Assert.Equal("scenes/s.yaml:5: invalid YAML: more than 100000 values in one file (the content cap)", problem);
        Assert.True(allocated < AllocationCap, $"{allocated} bytes");
    }

    [Fact]
    public void ATemplateCopyingItselfThroughAnother_IsStillACycle()
    {
        _content.Write("templates/a.yaml", Template("A", "templates/b.yaml"));
        _content.Write("templates/b.yaml", Template("B", "templates/a.yaml"));
        _content.Write("scenes/s.yaml", "format: 1\nobjects:\n  - template: templates/a.yaml\n");

        Assert.Equal(["templates/b.yaml:5: template cycle: templates/a.yaml -> templates/b.yaml -> templates/a.yaml"], Validate(out _));
    }
}
