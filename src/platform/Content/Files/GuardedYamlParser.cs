using YamlDotNet.Core;
using YamlDotNet.Core.Events;

namespace Korvanta.Platform.Content;

/// <summary>
/// The YAML parser as content reads it: aliases are refused where they appear (content never
/// needs them, and one that repeats or contains itself would make a small file expand without
/// end), nesting stops at <see cref="MaxDepth"/> levels and a file holds at most
/// <see cref="ContentBudgets.MaxYamlNodes"/> values, so that no content file can exhaust memory or the
/// stack of the code that walks it.
/// </summary>
internal sealed class GuardedYamlParser(TextReader reader) : IParser
{
    /// <summary>Far deeper than any scene needs (each level of children takes two), far short of the stack's end.</summary>
    public const int MaxDepth = 200;

    private readonly Parser _parser = new(reader);
    private int _depth;
    private int _nodes;

    public ParsingEvent? Current => _parser.Current;

    /// <summary>The line of the last event read, for failures of the library that carry no position.</summary>
    public long LastLine { get; private set; } = 1;

    public bool MoveNext()
    {
        if (!_parser.MoveNext()) return false;
        var current = _parser.Current!;
        LastLine = current.Start.Line;
        switch (current)
        {
            case AnchorAlias alias:
                throw new YamlException(current.Start, current.End,
                    $"alias '*{alias.Value}' is not supported in content; write the value out where it is used");
            case MappingStart or SequenceStart when ++_depth > MaxDepth:
                throw new YamlException(current.Start, current.End, $"nested more than {MaxDepth} levels deep");
            case MappingEnd or SequenceEnd:
                _depth--;
                break;
        }
        if (current is NodeEvent && ++_nodes > ContentBudgets.MaxYamlNodes)
            throw new YamlException(current.Start, current.End, $"more than {ContentBudgets.MaxYamlNodes} values in one file (the content cap)");
        return true;
    }
}
