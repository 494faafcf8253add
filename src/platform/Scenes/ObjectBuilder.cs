using Korvanta.Platform.Frame;
using Korvanta.Platform.Objects;

namespace Korvanta.Platform.Scenes;

/// <summary>
/// Turns blueprints into live objects: every object and component of the copy is made and
/// configured first, then the copy enters play and the creation hooks run, parents before children.
/// The objects are made before their components, so that the objects and their transforms, which every frame's
/// passes over bodies and behaviours read, lie together in memory rather than between the components.
/// </summary>
internal sealed class ObjectBuilder(Engine engine)
{
    public List<SceneObject> Build(IReadOnlyList<ObjectBlueprint> blueprints, Scene? scene, Transform? parent, Action<SceneObject>? placement = null)
    {
        var roots = new List<SceneObject>(blueprints.Count);
        var objects = new List<(SceneObject Object, ObjectBlueprint Blueprint)>();
        foreach (var blueprint in blueprints)
        {
            var root = Make(blueprint, scene, parent, objects);
            placement?.Invoke(root);
            roots.Add(root);
        }
        // In the objects' order, parents before children: the components' creation order is the blueprints' order.
        var made = new List<(Component Component, ComponentBlueprint Blueprint)>();
        foreach (var (o, blueprint) in objects)
        {
            foreach (var cb in blueprint.Components) made.Add((o.AttachComponent(cb.Type), cb));
        }

        var context = new BlueprintContext(engine, roots);
        foreach (var (component, blueprint) in made)
        {
            if (blueprint.Configure is null) continue;
            try
            {
                blueprint.Configure(component, context);
            }
            catch (Exception e)
            {
                engine.Log.Error($"{component.GetType().Name} on {component.Object.Path} could not be configured: {e.Message}");
            }
        }

        foreach (var (component, _) in made)
        {
            if (component is Behaviour b) b.BuiltEnabled = b.Enabled;
            if (component is IReusable reusable) reusable.OnBuilt();
        }
        foreach (var root in roots)
        {
            foreach (var o in root.SelfAndDescendants()) o.Built = true;
        }
        engine.Physics.BeginBuild(roots);
        try
        {
            foreach (var root in roots) root.RefreshActive();
        }
        finally
        {
            engine.Physics.EndBuild();
        }
        return roots;
    }

    private SceneObject Make(ObjectBlueprint blueprint, Scene? scene, Transform? parent, List<(SceneObject, ObjectBlueprint)> objects)
    {
        var o = engine.NewObject(blueprint.Name);
        o.Built = false;
        o.Tag = blueprint.Tag;
        if (!blueprint.Active) o.SetActive(false);
        if (parent is null)
        {
            o.Scene = scene;
            scene?.AddRoot(o);
        }
        else
        {
            o.Transform.SetParent(parent, keepWorld: false);
        }
        o.Transform.LocalPosition = blueprint.Position;
        o.Transform.LocalRotation = blueprint.Rotation;
        o.Transform.LocalScale = blueprint.Scale;
        objects.Add((o, blueprint));
        foreach (var child in blueprint.Children) Make(child, scene, o.Transform, objects);
        return o;
    }
}
