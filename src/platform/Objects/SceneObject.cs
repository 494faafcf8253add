using Korvanta.Platform.Frame;
using Korvanta.Platform.Scenes;

namespace Korvanta.Platform.Objects;

/// <summary>
/// An object of a loaded scene: a name, a tag, an active flag, a transform and its components.
/// Create objects through <see cref="Engine.CreateObject"/> or by instantiating a template.
/// </summary>
public sealed class SceneObject
{
    public const string DefaultTag = "Untagged";

    private readonly List<Component> _components = [];
    private bool _activeSelf = true;

    internal SceneObject(Engine engine, string name)
    {
        Engine = engine;
        Name = name;
        Transform = new Transform(this);
    }

    public Engine Engine { get; }

    public string Name { get; set; }

    public string Tag { get; set; } = DefaultTag;

    public Transform Transform { get; }

    /// <summary>The scene the object belongs to (for objects kept across loads, the engine's kept scene).</summary>
    public Scene? Scene { get; internal set; }

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf => _activeSelf;

    /// <summary>Active itself and every parent active; only such objects run hooks and are drawn.</summary>
    public bool ActiveInScene { get; private set; }

    /// <summary>True from the moment the object is destroyed; it counts as absent wherever it is still referenced.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>False while a template or scene is still being built, so no hook runs on half-configured objects.</summary>
    internal bool Built { get; set; } = true;

    /// <summary>On the root of a reusable copy: the template it goes back to when released.</summary>
    internal ObjectTemplate? PooledFrom { get; set; }

    /// <summary>On the root of a reusable copy: released, out of play until it is handed out again.</summary>
    internal bool Released { get; set; }

    /// <summary>The components in the order they were added; <c>foreach</c> over it allocates nothing.</summary>
    public ListView<Component> Components => new(_components);

    public SceneObject? Parent => Transform.Parent?.Object;

    /// <summary>Names from the root to this object, joined by '/'.</summary>
    public string Path => Parent is null ? Name : Parent.Path + "/" + Name;

    public bool CompareTag(string tag) => Tag == tag;

    public void SetActive(bool active)
    {
        if (_activeSelf == active) return;
        _activeSelf = active;
        RefreshActive();
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(typeof(T));

    public Component AddComponent(Type type)
    {
        var component = AttachComponent(type);
        if (Built && ActiveInScene) Engine.Lifecycle.Activated(component);
        return component;
    }

    /// <summary>Adds a component without running any hook; the builder of a template runs them once everything is configured.</summary>
    internal Component AttachComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} is not a component type.", nameof(type));
        var component = (Component)Activator.CreateInstance(type)!;
        component.Attach(this, Engine.NextSequence());
        _components.Add(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
        {
            if (c is T t) return t;
        }
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in _components)
        {
            if (type.IsInstanceOfType(c)) return c;
        }
        return null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in _components)
        {
            if (c is T t) list.Add(t);
        }
        return list;
    }

    /// <summary>The first component of the kind on this object or its nearest ancestor that has one.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var o = this; o is not null; o = o.Parent)
        {
            var found = o.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>The first component of the kind on this object or its descendants, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInScene) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in Transform.Children)
        {
            var found = child.Object.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    internal void CollectInChildren<T>(List<T> into, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInScene) return;
        foreach (var c in _components)
        {
            if (c is T t) into.Add(t);
        }
        foreach (var child in Transform.Children) child.Object.CollectInChildren(into, includeInactive);
    }

    /// <summary>A descendant by a path of child names joined by '/'.</summary>
    public SceneObject? Find(string path)
    {
        var current = this;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            SceneObject? next = null;
            foreach (var child in current.Transform.Children)
            {
                if (child.Object.Name == part) { next = child.Object; break; }
            }
            if (next is null) return null;
            current = next;
        }
        return current;
    }

    /// <summary>This object and all its descendants, parents before children.</summary>
    public IEnumerable<SceneObject> SelfAndDescendants()
    {
        // One stack for the whole walk, not an iterator and a copy of the children for every object. Children are
        // taken as they stand when their parent has been visited, so a hook that changes them changes nothing here.
        var pending = new Stack<SceneObject>();
        pending.Push(this);
        while (pending.Count > 0)
        {
            var o = pending.Pop();
            yield return o;
            var children = o.Transform.Children;
            for (var i = children.Count - 1; i >= 0; i--) pending.Push(children[i].Object);
        }
    }

    internal void OnParentChanged(bool wasActive)
    {
        if (Parent is null)
        {
            if (Scene is not null && !Scene.Roots.Contains(this)) Scene.AddRoot(this);
        }
        else
        {
            Scene?.RemoveRoot(this);
            SetSceneRecursive(Parent.Scene);
        }
        if (wasActive != ComputeActive()) RefreshActive();
    }

    internal void SetSceneRecursive(Scene? scene)
    {
        Scene = scene;
        foreach (var child in Transform.Children) child.Object.SetSceneRecursive(scene);
    }

    private bool ComputeActive() => _activeSelf && !IsDestroyed && Built && (Parent is null || Parent.ActiveInScene);

    /// <summary>Recomputes the active-in-scene state of this subtree and runs the activation hooks of what changed.</summary>
    internal void RefreshActive()
    {
        var now = ComputeActive();
        if (now == ActiveInScene) return;
        ActiveInScene = now;
        Engine.Profiler?.MarkSceneChange();
        // Hooks may add or remove components and children: walk a copy, rented so that switching allocates nothing.
        var count = _components.Count;
        var components = System.Buffers.ArrayPool<Component>.Shared.Rent(count);
        _components.CopyTo(components);
        for (var i = 0; i < count; i++)
        {
            if (now) Engine.Lifecycle.Activated(components[i]);
            else Engine.Lifecycle.Deactivated(components[i]);
        }
        Array.Clear(components, 0, count);
        System.Buffers.ArrayPool<Component>.Shared.Return(components);
        var children = Transform.Children;
        var childCount = children.Count;
        if (childCount == 0) return;
        var copy = System.Buffers.ArrayPool<Transform>.Shared.Rent(childCount);
        for (var i = 0; i < childCount; i++) copy[i] = children[i];
        for (var i = 0; i < childCount; i++) copy[i].Object.RefreshActive();
        Array.Clear(copy, 0, childCount);
        System.Buffers.ArrayPool<Transform>.Shared.Return(copy);
    }

    public override string ToString() => Path;
}
