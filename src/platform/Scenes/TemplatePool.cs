using Korvanta.Platform.Frame;
using Korvanta.Platform.Objects;

namespace Korvanta.Platform.Scenes;

/// <summary>
/// Copies of reusable templates (every component <see cref="IReusable"/>: splashes, bursts, decals) that play has
/// released, kept switched off and out of every scene until the next copy of the same template is asked for. A
/// handed-out copy is put back as its blueprint built it (names, tags, active flags, placements, enabled flags),
/// each reusable component puts back what play changed, and it enters play as a new copy does. When a scene loads,
/// the copies that its components' templates, and the templates those name, ask for (<see cref="ObjectTemplate.PoolSize"/>) are made ready, with
/// room made for them in every list they join, so that an effect in play builds and grows nothing.
/// </summary>
internal sealed class TemplatePool(Engine engine)
{
    private readonly Dictionary<ObjectTemplate, Stack<SceneObject>> _free = [];
    private readonly Dictionary<ObjectTemplate, bool> _reusable = [];
    private readonly Dictionary<Type, Func<Component, ObjectTemplate?>[]> _templateFields = [];
    private readonly List<SceneObject> _released = [];
    private bool _prepareDue;

    /// <summary>Copies waiting to be handed out, for a look from tests.</summary>
    public int FreeCount(ObjectTemplate template) => _free.TryGetValue(template, out var free) ? free.Count : 0;

    /// <summary>True when every component of every object of the template can be reused.</summary>
    public bool IsReusable(ObjectTemplate template)
    {
        if (_reusable.TryGetValue(template, out var known)) return known;
        known = AllReusable(template.Root);
        _reusable[template] = known;
        return known;
    }

    /// <summary>A released copy made as the template builds it, out of any scene and switched off; false when none waits.</summary>
    public bool TryTake(ObjectTemplate template, out SceneObject copy)
    {
        copy = null!;
        if (!_free.TryGetValue(template, out var free)) return false;
        while (free.Count > 0)
        {
            var candidate = free.Pop();
            if (candidate.IsDestroyed) continue;
            if (!Matches(candidate, template.Root))
            {
                // Play rebuilt part of it: it is no longer the template's copy.
                engine.Lifecycle.DestroyNow(candidate);
                continue;
            }
            Reset(candidate, template.Root);
            candidate.Released = false;
            copy = candidate;
            return true;
        }
        return false;
    }

    /// <summary>Switches the copy off now; it leaves its scene at the end of the frame and waits to be handed out.</summary>
    public void Release(SceneObject root)
    {
        if (root.Released || root.IsDestroyed) return;
        root.Released = true;
        engine.Profiler?.MarkSceneChange();
        root.SetActive(false);
        _released.Add(root);
    }

    /// <summary>End of the frame: released copies leave their scenes; after a scene load, the copies it names are made ready.</summary>
    public void EndFrame()
    {
        foreach (var root in _released)
        {
            if (root.IsDestroyed) continue;
            if (root.Parent is not null) root.Transform.SetParent(null, keepWorld: false);
            root.Scene?.RemoveRoot(root);
            root.SetSceneRecursive(null);
            FreeListOf(root.PooledFrom!).Push(root);
        }
        _released.Clear();
        if (!_prepareDue) return;
        _prepareDue = false;
        PrepareForActiveScene();
    }

    /// <summary>A scene was loaded: its copies are made ready at the end of its first frame, once its start hooks have run.</summary>
    public void SceneLoaded() => _prepareDue = true;

    /// <summary>The copies waiting belong to the scene that goes: they are destroyed with it.</summary>
    public void Clear()
    {
        foreach (var free in _free.Values)
        {
            foreach (var copy in free)
            {
                if (!copy.IsDestroyed) engine.Lifecycle.DestroyNow(copy);
            }
            free.Clear();
        }
        _released.Clear();
    }

    private void PrepareForActiveScene()
    {
        if (engine.Scenes.Active is not { } scene) return;
        // In the order the scene first names them, not a set's hash order: the copies' build order (and with it their
        // sequence numbers, and the particles seeded by them) is then the same however the level was reached.
        var wanted = new List<ObjectTemplate>();
        var named = new HashSet<ObjectTemplate>();
        foreach (var root in scene.Roots)
        {
            foreach (var o in root.SelfAndDescendants())
            {
                foreach (var component in o.Components) CollectTemplates(component, named, wanted);
            }
        }
        var made = new List<SceneObject>();
        foreach (var template in wanted)
        {
            if (template.PoolSize <= 0 || !IsReusable(template)) continue;
            var free = FreeListOf(template);
            while (free.Count < template.PoolSize)
            {
                var copy = BuildSwitchedOff(template);
                free.Push(copy);
                made.Add(copy);
            }
        }
        if (made.Count == 0) return;
        engine.Lifecycle.MakeRoomFor(made);
        _released.EnsureCapacity(_released.Count + made.Count);
        scene.MakeRoomForRoots(made.Count);
    }

    /// <summary>A new copy for the pool: built out of any scene with its root switched off, so no hook runs yet.</summary>
    private SceneObject BuildSwitchedOff(ObjectTemplate template)
    {
        var copy = engine.Builder.Build([template.Root], scene: null, parent: null, placement: o => o.SetActive(false))[0];
        copy.PooledFrom = template;
        return copy;
    }

    private Stack<SceneObject> FreeListOf(ObjectTemplate template)
    {
        if (_free.TryGetValue(template, out var free)) return free;
        free = new Stack<SceneObject>(Math.Max(template.PoolSize, 4));
        _free[template] = free;
        return free;
    }

    private void CollectTemplates(Component component, HashSet<ObjectTemplate> named, List<ObjectTemplate> into)
    {
        var type = component.GetType();
        if (!_templateFields.TryGetValue(type, out var readers))
        {
            readers = TemplateReaders(type);
            _templateFields[type] = readers;
        }
        foreach (var read in readers)
        {
            if (read(component) is { } template) CollectNamed(template, named, into);
        }
    }

    /// <summary>The template, then the ones it names in turn (each once, a cycle of names included).</summary>
    private static void CollectNamed(ObjectTemplate template, HashSet<ObjectTemplate> named, List<ObjectTemplate> into)
    {
        if (!named.Add(template)) return;
        into.Add(template);
        if (template.NamedTemplates is not { } names) return;
        foreach (var next in names()) CollectNamed(next, named, into);
    }

    private static Func<Component, ObjectTemplate?>[] TemplateReaders(Type type)
    {
        const System.Reflection.BindingFlags Public = System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public;
        var readers = new List<Func<Component, ObjectTemplate?>>();
        foreach (var field in type.GetFields(Public))
        {
            if (field.FieldType == typeof(ObjectTemplate)) readers.Add(c => (ObjectTemplate?)field.GetValue(c));
        }
        foreach (var property in type.GetProperties(Public))
        {
            if (property.PropertyType == typeof(ObjectTemplate) && property.GetIndexParameters().Length == 0 && property.CanRead)
                readers.Add(c => (ObjectTemplate?)property.GetValue(c));
        }
        return [.. readers];
    }

    private static bool AllReusable(ObjectBlueprint blueprint)
    {
        foreach (var component in blueprint.Components)
        {
            if (!typeof(IReusable).IsAssignableFrom(component.Type)) return false;
        }
        foreach (var child in blueprint.Children)
        {
            if (!AllReusable(child)) return false;
        }
        return true;
    }

    /// <summary>The copy still has the blueprint's shape: the same objects and the same kinds of component, in order.</summary>
    private static bool Matches(SceneObject o, ObjectBlueprint blueprint)
    {
        var components = o.Components;
        var children = o.Transform.Children;
        if (components.Count != blueprint.Components.Count || children.Count != blueprint.Children.Count || o.Name != blueprint.Name) return false;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i].GetType() != blueprint.Components[i].Type) return false;
        }
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i].Object.IsDestroyed || !Matches(children[i].Object, blueprint.Children[i])) return false;
        }
        return true;
    }

    private static void Reset(SceneObject o, ObjectBlueprint blueprint)
    {
        o.Tag = blueprint.Tag;
        o.Transform.LocalPosition = blueprint.Position;
        o.Transform.LocalRotation = blueprint.Rotation;
        o.Transform.LocalScale = blueprint.Scale;
        // The root stays off until it is placed; it is switched on by the one who asked for the copy.
        if (o.Parent is not null) o.SetActive(blueprint.Active);
        var components = o.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Behaviour b)
            {
                b.Enabled = b.BuiltEnabled;
                b.HasStarted = false;
            }
            if (components[i] is IReusable reusable) reusable.OnReuse();
        }
        var children = o.Transform.Children;
        for (var i = 0; i < children.Count; i++) Reset(children[i].Object, blueprint.Children[i]);
    }
}
