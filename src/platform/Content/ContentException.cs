namespace Korvanta.Platform.Content;

/// <summary>Content that cannot be used: every problem found, each as "FILE:LINE: message".</summary>
public sealed class ContentException(IReadOnlyList<string> problems) : Exception(string.Join('\n', problems))
{
    public IReadOnlyList<string> Problems { get; } = problems;
}
