/*
 * Spoils a private copy of the shipped content in one way per test, runs the program on it in this
 * process, and checks the exit status and the message. The constructor makes the copy, Edit or a
 * direct write spoils it, and Run captures the status, the printed text and the bytes allocated.
 * The cases are values out of range, templates that multiply, an oversized file, and paths that
 * lead to a device or a pipe. The spoiling has to come before Run, which reads the content folder
 * as it stands.
 */
using System.Diagnostics;
using Wavefall.Hosting;

namespace Content.Tests;

/// <summary>
/// The hostile and careless content that once crashed, hung or exhausted the program, on a copy of the shipped game,
/// through the program's own command line: each is a FILE:LINE message and exit status 2, in little memory.
/// </summary>
public sealed class HostileContentTests : IDisposable
{
    // Far above a check of the shipped build, far below what any of these took before they were refused.
    private const long AllocationCap = 256_000_000;

    /// <summary>
    /// Set before the constructor body runs, which needs it: Content is built from this path.
    /// </summary>
    private readonly string _root = Directory.CreateTempSubdirectory("wavefall-hostile-").FullName;

    public HostileContentTests() => ShippedGame.CopyContentTo(Content);

    public void Dispose() => Directory.Delete(_root, recursive: true);

    private string Content => Path.Combine(_root, "content");

    private string Full(string path) => Path.Combine(Content, path);

    private void Edit(string path, string from, string to)
    {
        var text = File.ReadAllText(Full(path));
        // Without this check, a shipped file whose wording had changed would be left as it was,
        // and the test would run on unspoiled content. Replace then changes each occurrence, not
        // just the first.
        Assert.Contains(from, text);
        File.WriteAllText(Full(path), text.Replace(from, to));
    }

    /// <summary>Runs the program in this process; its status, what it printed, and the bytes this thread allocated.</summary>
    private (int Status, string Output, long Allocated) Run(params string[] args)
    {
        var output = new StringWriter();
        var before = GC.GetAllocatedBytesForCurrentThread();
        var status = GameProgram.Run([.. args, "--content", Content, "--data-dir", Path.Combine(_root, "data")], output, output);
        // The count is of bytes allocated, not bytes still held, so memory already collected
        // counts too. It covers this thread alone.
        return (status, output.ToString(), GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// Each row is a file, the text to find, its replacement and the message expected. The mass row
    /// asks only for the file and the start of a line number, the others for the whole message.
    /// </summary>
    public static TheoryData<string, string, string, string> ExtremeValues => new()
    {
        { "assets/enemies/zombie_walker.yaml", "speed: 2.5", "speed: 1e15", "assets/enemies/zombie_walker.yaml:4: EnemyParams.speed: expected a number from 0 to 100, got 1e15" },
        { "assets/enemies/zombie_runner.yaml", "waveForce2x: 1200", "waveForce2x: 3e38", "assets/enemies/zombie_runner.yaml:6: EnemyParams.waveForce2x: expected a number from 0 to 100000, got 3e38" },
        { "templates/enemies/zombie_walker.yaml", "mass: 1", "mass: 1e-38", "templates/enemies/zombie_walker.yaml:" },
        { "templates/player/hero.yaml", "                playOnStart: false\n", "                playOnStart: false\n                maxParticles: 1000000000\n", $"templates/player/hero.yaml:{LineAfter("templates/player/hero.yaml", "                playOnStart: false\n")}: ParticleEmitter.maxParticles: expected a whole number from 0 to 10000, got 1000000000" },
    };

    /// <summary>The line just after the first that reads <paramref name="text"/> in a shipped file: where a line added after it lands.</summary>
    private static int LineAfter(string file, string text)
    {
        var shipped = File.ReadAllText(Path.Combine(ShippedGame.ContentDir, file));
        return shipped[..shipped.IndexOf(text, StringComparison.Ordinal)].Count(c => c == '\n') + 2;
    }

    [Theory]
    [MemberData(nameof(ExtremeValues))]
    public void AnExtremeValue_FailsTheCheck_AndTheHeadlessStart_WithItsLine(string file, string from, string to, string expected)
    {
        Edit(file, from, to);

        var validated = Run("--validate");
        // The same spoiled copy must also be refused when a game is started on it, not only when a
        // check is asked for.
        var played = Run("--headless", "--frames", "300", "--bot", "--scene", "1");

        Assert.Equal(2, validated.Status);
        Assert.Contains(expected, validated.Output);
        Assert.Equal(2, played.Status);
        Assert.Contains(expected, played.Output);
    }

    [Fact]
    public void TemplatesEachCopyingTheNextTwice_FailTheCheck_InLittleMemory()
    {
        for (var i = 1; i <= 20; i++)
        {
            var copies = i < 20 ? $"  children:\n    - template: templates/f{i + 1}.yaml\n    - template: templates/f{i + 1}.yaml\n" : "";
            File.WriteAllText(Full($"templates/f{i}.yaml"), $"format: 1\nobject:\n  name: F{i}\n{copies}");
        }
        // Hangs the chain on a scene, so that the check comes to expand it.
        Edit("scenes/level1.yaml", "objects:\n", "objects:\n  - template: templates/f1.yaml\n");

        var (status, output, allocated) = Run("--validate");

        Assert.Equal(2, status);
        Assert.Matches(@"templates/f\d+\.yaml:6: more than 10000 objects", output);
        Assert.True(allocated < AllocationCap, $"{allocated} bytes");
    }

    [Fact]
    public void AHugeFlowList_FailsTheCheck_BeforeItIsRead()
    {
        // 12,500,000 ones and the commas between them make 24,999,999 bytes, and the text around
        // them brings the file just over 25,000,000, hence the "25000" looked for below. The
        // string is built before Run starts counting, so it does not weigh on the cap.
        File.WriteAllText(Full("templates/world/tree.yaml"), "format: 1\nobject: { name: T, components: [ { LevelLoader: { scenesList: [" + string.Join(',', Enumerable.Repeat("1", 12_500_000)) + "] } } ] }\n");

        var (status, output, allocated) = Run("--validate");

        Assert.Equal(2, status);
        Assert.Contains("'templates/world/tree.yaml' is 25000", output);
        Assert.Contains("over the cap of 1048576 bytes", output);
        Assert.True(allocated < AllocationCap, $"{allocated} bytes");
    }

    [Fact]
    public void AShaderLinkedToADevice_AndATextureMadeAPipe_FailTheCheck()
    {
        // The shipped file has to go first, since neither a link nor a pipe can be made over an
        // existing path.
        File.Delete(Full("shaders/sky.frag"));
        File.CreateSymbolicLink(Full("shaders/sky.frag"), "/dev/zero");
        File.Delete(Full("textures/hero_flash.png"));
        // Opening a pipe that has no writer blocks, and /dev/zero never ends, so a check that
        // simply read either would not return. The wait makes sure the pipe exists before the
        // check runs.
        using (var mkfifo = Process.Start("mkfifo", Full("textures/hero_flash.png"))) mkfifo.WaitForExit();

        var (status, output, _) = Run("--validate");

        // Both faults must be reported by the one run: the link under the shader's own path, the
        // pipe at the template line that names the texture.
        Assert.Equal(2, status);
        Assert.Contains("shaders/sky.frag:1: 'shaders/sky.frag' leads outside the content folder (to /dev/zero)", output);
        Assert.Contains("templates/player/hero.yaml:14: CharacterControl.texture: 'textures/hero_flash.png' is empty or not a plain file", output);
    }
}
