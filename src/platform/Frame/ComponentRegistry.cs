using Korvanta.Platform.Objects;

namespace Korvanta.Platform.Frame;

/// <summary>
/// The components in play, by kind, kept up to date as objects are activated, deactivated and destroyed, so that
/// what runs every frame (the renderer's passes, the widget layout, the camera and sun lookups) reads a ready list
/// instead of walking every scene tree. A kind is tracked from the first time someone asks for it.
/// </summary>
public sealed class ComponentRegistry
{
    private readonly Engine _engine;
    private readonly Dictionary<Type, IRegisteredKind> _kinds = [];
    private readonly Dictionary<Type, IRegisteredKind[]> _kindsOfType = [];

    internal ComponentRegistry(Engine engine) => _engine = engine;

    /// <summary>Bumped whenever objects in play change places in the scene order; lists re-sort on their next read.</summary>
    internal long OrderVersion { get; private set; }

    /// <summary>Every component of the kind whose object is active in the loaded scenes, in scene order.</summary>
    public ComponentList<T> Of<T>() where T : Component
    {
        if (_kinds.TryGetValue(typeof(T), out var known)) return (ComponentList<T>)known;
        var list = new ComponentList<T>(this);
        // Seeded by one walk; from now on it follows activation. What is switched off now (a screen not shown yet)
        // has its room made too, so that showing it grows nothing.
        var all = new List<T>();
        foreach (var scene in _engine.Scenes.Loaded())
        {
            foreach (var root in scene.Roots)
            {
                root.CollectInChildren(list.Items, includeInactive: false);
                root.CollectInChildren(all, includeInactive: true);
            }
        }
        list.Items.EnsureCapacity(all.Count);
        list.MarkUnsorted();
        _kinds.Add(typeof(T), list);
        // The component types already looked up learn of the new kind; the others look it up when first met.
        foreach (var type in _kindsOfType.Keys.ToArray())
        {
            if (typeof(T).IsAssignableFrom(type)) _kindsOfType[type] = [.. _kindsOfType[type], list];
        }
        return list;
    }

    /// <summary>The component changed in a way its lists' readers keep (see <see cref="ComponentList{T}.Edits"/>), or is destroyed.</summary>
    internal void Edited(Component component)
    {
        foreach (var kind in KindsOf(component.GetType())) kind.MarkEdited();
    }

    internal void Activated(Component component)
    {
        foreach (var kind in KindsOf(component.GetType())) kind.Add(component);
    }

    internal void Deactivated(Component component)
    {
        foreach (var kind in KindsOf(component.GetType())) kind.Remove(component);
    }

    /// <summary>A component that will join play later (a copy made ready for reuse): its lists make room for it at <see cref="ApplyRoom"/>.</summary>
    internal void MakeRoomFor(Component component)
    {
        foreach (var kind in KindsOf(component.GetType())) kind.Room++;
    }

    internal void ApplyRoom()
    {
        foreach (var kind in _kinds.Values)
        {
            kind.MakeRoom(kind.Room);
            kind.Room = 0;
        }
    }

    /// <summary>An object in play moved in the tree (new parent, kept across loads).</summary>
    internal void OrderChanged() => OrderVersion++;

    private IRegisteredKind[] KindsOf(Type type)
    {
        if (_kindsOfType.TryGetValue(type, out var kinds)) return kinds;
        var matching = new List<IRegisteredKind>();
        foreach (var (tracked, kind) in _kinds)
        {
            if (tracked.IsAssignableFrom(type)) matching.Add(kind);
        }
        kinds = matching.ToArray();
        _kindsOfType[type] = kinds;
        return kinds;
    }

    internal int CompareSceneOrder(Component a, Component b) => SceneOrder.Compare(_engine, a, b);
}

internal interface IRegisteredKind
{
    /// <summary>Components counted to join later, by <see cref="ComponentRegistry.MakeRoomFor"/>.</summary>
    int Room { get; set; }

    void Add(Component component);

    void Remove(Component component);

    void MakeRoom(int extra);

    void MarkEdited();
}
