namespace Korvanta.Platform.Scenes;

/// <summary>A named object tree that play can copy into the current scene (a zombie, an effect, a level).</summary>
public sealed class ObjectTemplate(string name, ObjectBlueprint root)
{
    public string Name { get; } = name;

    public ObjectBlueprint Root { get; } = root;

    /// <summary>
    /// Copies made ready when a scene that names this template loads, for a template whose copies are reused (an
    /// effect that ends itself): the first of them in play then costs nothing to build.
    /// </summary>
    public int PoolSize { get; init; }

    /// <summary>
    /// The templates this one copies or names in its fields (a zombie's splash), looked up when asked: a scene that names
    /// this template readies their copies too, though no copy of this one is in the scene as it loads.
    /// </summary>
    internal Func<IEnumerable<ObjectTemplate>>? NamedTemplates { get; init; }

    public override string ToString() => Name;
}
