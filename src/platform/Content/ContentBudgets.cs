namespace Korvanta.Platform.Content;

/// <summary>
/// The most a content folder may ask of the loader, each far above what the shipped game uses and far below what
/// would exhaust memory, time or the stack: a file over one of them is refused with one line naming the file and the
/// cap. content/README.md lists them for designers.
/// </summary>
public static class ContentBudgets
{
    /// <summary>Bytes of a scene, template, asset, palette or build file (the largest shipped one is under 30 KB).</summary>
    public const long MaxTextBytes = 1 << 20;

    /// <summary>Bytes of a texture, font or shader (the shipped font, the largest, is under 1 MB).</summary>
    public const long MaxFileBytes = 32 << 20;

    /// <summary>Values (numbers, names, lists and mappings) in one YAML file (the largest shipped one has under 3,000).</summary>
    public const int MaxYamlNodes = 100_000;

    /// <summary>Objects of one scene or template once the templates it copies are copied in (the largest shipped level has about 1,000).</summary>
    public const int MaxObjects = 10_000;

    /// <summary>
    /// Colliders of one scene or template once the templates it copies are copied in (a shipped level has under 100):
    /// the physics library's cost grows with the square of the shapes that overlap, so a heap of copies in one place
    /// would stop the game.
    /// </summary>
    public const int MaxColliders = 1_000;

    /// <summary>Levels of objects below a scene's roots once templates are copied in (the shipped levels go 5 deep).</summary>
    public const int MaxObjectDepth = 100;

    /// <summary>Templates copying templates, one inside the next (the shipped ones go a few deep).</summary>
    public const int MaxTemplateChain = 32;
}
