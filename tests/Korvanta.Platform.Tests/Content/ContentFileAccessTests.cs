/*
 * Checks that content files are judged by where their links really lead and by what kind of file
 * is there, before anything opens them. Tests put pipes, links and folders in the content folder,
 * with a second temporary folder as the forbidden place outside it, and then either validate the
 * whole content or call ContentFiles directly. Validation runs under a time limit, since opening a
 * pipe could block for ever. The fixtures need a Unix system, with mkfifo and /dev/zero.
 */
using System.Diagnostics;

namespace Korvanta.Platform.Tests.Content;

/// <summary>
/// Every file content names is read only when, with its links resolved, it is a plain file inside the content folder:
/// a path out of the folder, a link to a device or elsewhere, a pipe or a folder is a FILE:LINE problem, found at once.
/// </summary>
public sealed class ContentFileAccessTests : IDisposable
{
    private readonly ContentFolder _content = new();
    /// <summary>
    /// A sibling of the content folder, not a folder within it, so a link that leads here has left
    /// the content.
    /// </summary>
    private readonly string _outside = Directory.CreateTempSubdirectory("wavefall-outside-").FullName;

    public ContentFileAccessTests() => _content.Build("scenes/s.yaml");

    public void Dispose()
    {
        _content.Dispose();
        // The recursive delete removes a link itself and not what it points to, so it does not
        // matter that the two folders may link to each other.
        Directory.Delete(_outside, recursive: true);
    }

    private string Full(string path) => Path.Combine(_content.Root, path);

    private void Pipe(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Full(path))!);
        using var mkfifo = Process.Start("mkfifo", Full(path));
        mkfifo.WaitForExit();
        // Without this check a pipe that was not made would show up later as a confusing "not
        // found" problem.
        Assert.Equal(0, mkfifo.ExitCode);
    }

    /// <summary>
    /// A relative target counts from the folder that holds the link: "../art/wood.png" in textures/
    /// means art/wood.png. The target may be missing, but the link's own path must still be free.
    /// </summary>
    private void Link(string path, string target)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Full(path))!);
        File.CreateSymbolicLink(Full(path), target);
    }

    private IReadOnlyList<string> Validate()
    {
        // A pipe opened for reading would wait for a writer for ever: the check must never get that far.
        var check = Task.Run(() => _content.Library().ValidateAll());
        // Wait gives up after the limit, whereas reading Result first would block for as long as
        // the check hangs.
        Assert.True(check.Wait(TimeSpan.FromSeconds(30)), "the check hung on a file");
        return check.Result;
    }

    private const string SceneWithTexture = "format: 1\nobjects:\n  - name: Box\n    components:\n      - MeshRenderer: { mainTexture: TEXTURE }\n";

    /// <summary>
    /// OUTSIDE stands for the outer folder's path, which differs for each test instance and so is
    /// unknown to this static list. The test puts the real path in.
    /// </summary>
    public static TheoryData<string, string> Textures => new()
    {
        { "/etc/passwd", "'/etc/passwd' is not a path inside the content folder" },
        { "../../../../etc/passwd", "'../../../../etc/passwd' is not a path inside the content folder" },
        { "textures/none.png", "file 'textures/none.png' not found" },
        { "textures/pipe.png", "'textures/pipe.png' is empty or not a plain file (a pipe, a device or a socket)" },
        { "textures/zero.png", "'textures/zero.png' leads outside the content folder (to /dev/zero)" },
        { "textures/away.png", "'textures/away.png' leads outside the content folder (to OUTSIDE/away.png)" },
        { "textures", "'textures' is a folder, not a file" },
    };

    [Theory]
    [MemberData(nameof(Textures))]
    public void ATextureThatIsNotAPlainFileInTheFolder_IsAProblemAtItsLine(string texture, string expected)
    {
        // All the odd files are made in every case, but the scene names just one path. The single
        // problem therefore also shows that files nobody names are not complained about.
        Pipe("textures/pipe.png");
        Link("textures/zero.png", "/dev/zero");
        // The file exists, so the refusal can only come from its place and not from a dangling
        // link.
        File.WriteAllText(Path.Combine(_outside, "away.png"), "not an image");
        Link("textures/away.png", Path.Combine(_outside, "away.png"));
        _content.Write("scenes/s.yaml", SceneWithTexture.Replace("TEXTURE", texture));

        var problem = Assert.Single(Validate());

        Assert.Equal($"scenes/s.yaml:5: MeshRenderer.mainTexture: {expected.Replace("OUTSIDE", _outside)}", problem);
    }

    [Fact]
    public void ALinkInsideTheFolderToAFileInsideIt_IsFollowed()
    {
        _content.Write("art/wood.png", "png bytes");
        Link("textures/wood.png", "../art/wood.png");
        // The scene itself is a link too. This works because the constructor wrote only
        // build.yaml, leaving the path free.
        Link("scenes/s.yaml", "../levels/real.yaml");
        _content.Write("levels/real.yaml", SceneWithTexture.Replace("TEXTURE", "textures/wood.png"));

        // "png bytes" is no real image, so an empty result also shows that validation does not
        // decode textures.
        Assert.Empty(Validate());
    }

    public static TheoryData<string> Unreadable => ["pipe", "zero", "away", "folder"];

    [Theory]
    [MemberData(nameof(Unreadable))]
    public void ATemplateOrAssetThatIsNotAPlainFileInTheFolder_IsAProblemWhereItIsNamed_AndNeverWaitedOn(string kind)
    {
        var target = kind switch
        {
            "pipe" => "is empty or not a plain file (a pipe, a device or a socket)",
            "zero" => "leads outside the content folder (to /dev/zero)",
            "away" => $"leads outside the content folder (to {_outside}/t.yaml)",
            _ => "is a folder, not a file",
        };
        foreach (var file in (string[])["templates/t.yaml", "assets/e.yaml"])
        {
            switch (kind)
            {
                case "pipe": Pipe(file); break;
                case "zero": Link(file, "/dev/zero"); break;
                case "away":
                    // The text is a valid template, so its content cannot be the cause. Both links
                    // lead to this one file, which is why the asset's problem also ends in t.yaml.
                    File.WriteAllText(Path.Combine(_outside, "t.yaml"), "format: 1\nobject: { name: T }\n");
                    Link(file, Path.Combine(_outside, "t.yaml"));
                    break;
                default: Directory.CreateDirectory(Full(file)); break;
            }
        }
        _content.Write("scenes/s.yaml", "format: 1\nobjects:\n  - template: templates/t.yaml\n  - name: Z\n    components:\n      - Zombie: { parameters: assets/e.yaml }\n");

        var problems = Validate();

        Assert.Equal([$"scenes/s.yaml:3: template 'templates/t.yaml' {target}", $"scenes/s.yaml:6: Zombie.parameters: asset 'assets/e.yaml' {target}"], problems);
    }

    [Fact]
    public void AContentFolderReachedThroughALink_ResolvesItsFilesToTheirRealPlace_AndStillRefusesALinkOut()
    {
        _content.Write("art/wood.png", "png");
        Link("textures/wood.png", "../art/wood.png");
        Link("textures/away.png", Path.Combine(_outside, "away.png"));
        File.WriteAllText(Path.Combine(_outside, "away.png"), "png");
        var linked = Path.Combine(_outside, "content");
        Directory.CreateSymbolicLink(linked, _content.Root);

        // The folder given is itself a link, so it must be resolved as well. Otherwise the real
        // path of wood.png, under _content.Root, would not lie below "linked" and would be refused
        // as outside.
        var real = Korvanta.Platform.Content.ContentFiles.Resolve(linked, "textures/wood.png", 1000, out var problem);
        Assert.Null(problem);
        Assert.Equal(Full("art/wood.png"), real);
        // A refusal returns null and sets the problem; a success returns the real path and leaves
        // the problem null.
        Assert.Null(Korvanta.Platform.Content.ContentFiles.Resolve(linked, "textures/away.png", 1000, out problem));
        Assert.Equal($"'textures/away.png' leads outside the content folder (to {Path.Combine(_outside, "away.png")})", problem);
    }

    [Fact]
    public void LinksResolvedByHand_LeadToTheRealFile_OrNowhereForALoopOrADanglingLink()
    {
        _content.Write("art/wood.png", "png");
        Link("textures/wood.png", "../art/wood.png");
        Link("shortcut", "textures");
        // This takes three links to resolve: chain.png leads to shortcut/wood.png, shortcut is the
        // folder textures, and textures/wood.png leads to ../art/wood.png. The last step must
        // count from textures, the real folder.
        Link("chain.png", "shortcut/wood.png");
        Link("away", _outside);
        Link("loop", "loop");
        Link("dangling.png", "art/none.png");

        foreach (var path in (string[])["textures/wood.png", "shortcut/wood.png", "chain.png"])
            Assert.Equal(Full("art/wood.png"), Korvanta.Platform.Content.ContentFiles.ManagedRealPath(Full(path)));
        Assert.Equal(Path.GetFullPath(_outside), Korvanta.Platform.Content.ContentFiles.ManagedRealPath(Full("away")));
        Assert.Equal(Full("art"), Korvanta.Platform.Content.ContentFiles.ManagedRealPath(Full("art")));
        // A link to itself, a link to a missing file and a plain missing name all give null, so
        // the search has to end on a loop too.
        foreach (var path in (string[])["loop", "dangling.png", "none"])
            Assert.Null(Korvanta.Platform.Content.ContentFiles.ManagedRealPath(Full(path)));
    }

    [Fact]
    public void ABuildListThatIsAPipe_IsOneProblem()
    {
        // mkfifo fails on a path that exists, so the constructor's file has to go first.
        File.Delete(Full("build.yaml"));
        Pipe("build.yaml");

        Assert.Equal(["build.yaml:1: cannot read the file: 'build.yaml' is empty or not a plain file (a pipe, a device or a socket)"], Validate());
    }
}
