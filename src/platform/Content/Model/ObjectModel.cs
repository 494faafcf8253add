using System.Numerics;
using Korvanta.Platform.Objects;

namespace Korvanta.Platform.Content;

/// <summary>
/// A checked object of a scene or template file, with template instances already expanded: what
/// blueprints are made from, kept once per file.
/// </summary>
internal sealed class ObjectModel(string name, string source)
{
    public string Name { get; set; } = name;
    public string Tag { get; set; } = SceneObject.DefaultTag;
    public bool Active { get; set; } = true;
    public Vector3 Position { get; set; }
    public Quaternion Rotation { get; set; } = Quaternion.Identity;
    public Vector3 Scale { get; set; } = Vector3.One;
    public List<ComponentModel> Components { get; } = [];
    public List<ObjectModel> Children { get; } = [];

    /// <summary>"FILE:LINE" of the object's entry, for messages during play.</summary>
    public string Source { get; set; } = source;

    /// <summary>A deep copy, so a template instance can take overrides without touching the template.</summary>
    public ObjectModel Copy()
    {
        var copy = new ObjectModel(Name, Source) { Tag = Tag, Active = Active, Position = Position, Rotation = Rotation, Scale = Scale };
        copy.Components.AddRange(Components.Select(c => c.Copy()));
        copy.Children.AddRange(Children.Select(c => c.Copy()));
        return copy;
    }

    public IEnumerable<ObjectModel> SelfAndDescendants()
    {
        yield return this;
        foreach (var child in Children)
        {
            foreach (var o in child.SelfAndDescendants()) yield return o;
        }
    }
}

/// <summary>A component of a checked object: its type and the field values to set on every fresh copy, in order.</summary>
internal sealed class ComponentModel(Type type)
{
    public Type Type { get; } = type;

    public List<FieldValue> Fields { get; } = [];

    public ComponentModel Copy()
    {
        var copy = new ComponentModel(Type);
        copy.Fields.AddRange(Fields);
        return copy;
    }
}

/// <summary>One field setting; <paramref name="Source"/> is "FILE:LINE" of where the content wrote it.</summary>
internal sealed record FieldValue(ContentMember Member, ValuePlan Value, string Source);
