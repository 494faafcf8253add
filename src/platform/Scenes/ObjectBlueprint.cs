using System.Numerics;
using Korvanta.Platform.Objects;

namespace Korvanta.Platform.Scenes;

/// <summary>
/// The description of an object tree, from which scenes are loaded and templates copied: each copy
/// gets fresh objects and components, configured before any hook runs.
/// </summary>
public sealed class ObjectBlueprint
{
    public string Name { get; set; } = "Object";
    public string Tag { get; set; } = SceneObject.DefaultTag;
    public bool Active { get; set; } = true;
    public Vector3 Position { get; set; }
    public Quaternion Rotation { get; set; } = Quaternion.Identity;
    public Vector3 Scale { get; set; } = Vector3.One;
    public List<ComponentBlueprint> Components { get; } = [];
    public List<ObjectBlueprint> Children { get; } = [];

    /// <summary>Where the blueprint came from, for messages ("scenes/level1.yaml:12").</summary>
    public string? Source { get; set; }

    public ObjectBlueprint With<T>(Action<T, BlueprintContext>? configure = null) where T : Component
    {
        Components.Add(new ComponentBlueprint(typeof(T), configure is null ? null : (c, ctx) => configure((T)c, ctx)));
        return this;
    }

    public ObjectBlueprint Child(ObjectBlueprint child)
    {
        Children.Add(child);
        return this;
    }
}

/// <summary>One component of a blueprint: its type and how to set its fields on a fresh copy.</summary>
public sealed record ComponentBlueprint(Type Type, Action<Component, BlueprintContext>? Configure);
