using Korvanta.Platform.Objects;

namespace Korvanta.Platform.Frame;

/// <summary>
/// The order in which a walk of the loaded scenes meets components: the active scene before the kept one, roots in
/// order, parents before children, children in order, an object's components in the order they were added.
/// </summary>
internal static class SceneOrder
{
    public static int Compare(Engine engine, Component a, Component b)
    {
        if (ReferenceEquals(a, b)) return 0;
        var oa = a.Object;
        var ob = b.Object;
        if (oa == ob) return oa.Components.IndexOf(a).CompareTo(ob.Components.IndexOf(b));
        return Compare(engine, oa, ob);
    }

    public static int Compare(Engine engine, SceneObject a, SceneObject b)
    {
        var da = Depth(a);
        var db = Depth(b);
        var x = a;
        var y = b;
        while (da > db) { x = x.Parent!; da--; }
        while (db > da) { y = y.Parent!; db--; }
        // One is the other's ancestor: the ancestor comes first.
        if (x == y) return Depth(a).CompareTo(Depth(b));
        while (x.Parent != y.Parent)
        {
            x = x.Parent!;
            y = y.Parent!;
        }
        if (x.Parent is { } parent)
        {
            var children = parent.Transform.Children;
            return children.IndexOf(x.Transform).CompareTo(children.IndexOf(y.Transform));
        }
        var byScene = SceneRank(engine, x).CompareTo(SceneRank(engine, y));
        if (byScene != 0 || x.Scene is null) return byScene;
        return x.Scene.RootIndexOf(x).CompareTo(x.Scene.RootIndexOf(y));
    }

    private static int Depth(SceneObject o)
    {
        var depth = 0;
        for (var p = o.Parent; p is not null; p = p.Parent) depth++;
        return depth;
    }

    private static int SceneRank(Engine engine, SceneObject root) =>
        root.Scene == engine.Scenes.Active ? 0 : root.Scene == engine.Scenes.Kept ? 1 : 2;
}
