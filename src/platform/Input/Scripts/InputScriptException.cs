namespace Korvanta.Platform.Input.Scripts;

/// <summary>A malformed input script; the message reads "FILE:LINE: what is wrong".</summary>
public sealed class InputScriptException(string file, int line, string problem)
    : Exception(line > 0 ? $"{file}:{line}: {problem}" : $"{file}: {problem}")
{
    public string File { get; } = file;

    /// <summary>1-based; 0 when the file as a whole is at fault (it cannot be read).</summary>
    public int Line { get; } = line;

    /// <summary>What is wrong, without the place.</summary>
    public string Problem { get; } = problem;
}
