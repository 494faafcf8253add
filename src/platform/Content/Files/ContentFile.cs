using YamlDotNet.RepresentationModel;

namespace Korvanta.Platform.Content;

/// <summary>One parsed content file: the problems found in it and the other files it uses.</summary>
internal abstract class ContentFile(string path)
{
    private readonly List<string> _problems = [];

    /// <summary>Relative to the content folder, as messages show it.</summary>
    public string Path { get; } = path;

    public IReadOnlyList<string> Problems => _problems;

    /// <summary>Files this one needs in order to be played: templates it copies or names, assets it names.</summary>
    public List<ContentFile> Uses { get; } = [];

    /// <summary>Records a problem as one line, "FILE:LINE: message".</summary>
    public void Report(long line, string message) => _problems.Add($"{Path}:{line}: {message.ReplaceLineEndings(" ")}");

    public void Report(YamlNode at, string message) => Report(at.Start.Line, message);

    /// <summary>The problems of this file and of everything it uses, each file once, in the order they are reached.</summary>
    public List<string> ProblemsWithUses()
    {
        var all = new List<string>();
        var seen = new HashSet<ContentFile>();
        var stack = new Stack<ContentFile>();
        stack.Push(this);
        while (stack.Count > 0)
        {
            var file = stack.Pop();
            if (!seen.Add(file)) continue;
            all.AddRange(file._problems);
            for (var i = file.Uses.Count - 1; i >= 0; i--) stack.Push(file.Uses[i]);
        }
        return all;
    }
}
