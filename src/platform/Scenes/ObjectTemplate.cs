namespace Korvanta.Platform.Scenes;

/// <summary>A named object tree that play can copy into the current scene (a zombie, an effect, a level).</summary>
public sealed class ObjectTemplate(string name, ObjectBlueprint root)
{
    public string Name { get; } = name;

    public ObjectBlueprint Root { get; } = root;

    public override string ToString() => Name;
}
