using System.Diagnostics.CodeAnalysis;
using Korvanta.Platform.Frame;

namespace Korvanta.Platform.Objects;

/// <summary>A piece of a scene object: data the engine reads, or (as a <see cref="Behaviour"/>) code it runs.</summary>
public abstract class Component
{
    private SceneObject? _object;

    /// <summary>The object this component is attached to; set once, right after construction.</summary>
    public SceneObject Object => _object ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object yet.");

    internal SceneObject? AttachedObject => _object;

    public Transform Transform => Object.Transform;

    public Engine Engine => Object.Engine;

    /// <summary>Creation order across the engine: the stable key that orders hooks within a phase.</summary>
    public long Sequence { get; private set; }

    /// <summary>True once the component's object has been destroyed (or is marked to be at the end of this frame).</summary>
    public bool IsDestroyed => _object is null || _object.IsDestroyed;

    public string Name => Object.Name;

    public string Tag => Object.Tag;

    public bool CompareTag(string tag) => Object.Tag == tag;

    public T? GetComponent<T>() where T : class => Object.GetComponent<T>();

    public T? GetComponentInParent<T>() where T : class => Object.GetComponentInParent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => Object.GetComponentInChildren<T>(includeInactive);

    internal void Attach(SceneObject owner, long sequence)
    {
        _object = owner;
        Sequence = sequence;
    }

    public override string ToString() => _object is null ? GetType().Name : $"{GetType().Name} on {_object.Path}";
}

/// <summary>True when a reference points at a component or object that is still in play; a destroyed one counts as absent.</summary>
public static class Alive
{
    public static bool Is([NotNullWhen(true)] Component? component) => component is not null && !component.IsDestroyed;

    public static bool Is([NotNullWhen(true)] SceneObject? sceneObject) => sceneObject is not null && !sceneObject.IsDestroyed;

    public static bool Is([NotNullWhen(true)] Transform? transform) => transform is not null && !transform.Object.IsDestroyed;
}
