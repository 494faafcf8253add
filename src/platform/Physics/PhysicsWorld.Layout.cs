using Korvanta.Platform.Objects;
using JitterBody = Jitter2.Dynamics.RigidBody;

namespace Korvanta.Platform.Physics;

public sealed partial class PhysicsWorld
{
    // Jitter2 bodies made ahead for the objects of a copy being built, in the order the copy switches them on, each with
    // its colliders' shapes made right after it. Every step walks every body and its shapes: made one by one as each
    // object's components switch on, they would lie between that object's own records and behaviours, twice as far
    // apart in memory, and a crowd of them would no longer fit the processor's cache the way the library's own
    // bodies do. Handed out in order as objects get their bodies; what the copy did not use leaves as it ends.
    private readonly Queue<JitterBody> _madeAhead = new();
    private int _buildsRunning;

    /// <summary>A copy of <paramref name="roots"/> is about to switch on: bodies for its objects with physics are made now, side by side.</summary>
    internal void BeginBuild(List<SceneObject> roots)
    {
        _buildsRunning++;
        foreach (var root in roots) MakeAhead(root);
    }

    /// <summary>The copy is on: bodies made for objects that did not take one (an object a hook switched off) leave the world.</summary>
    internal void EndBuild()
    {
        if (--_buildsRunning > 0) return;
        while (_madeAhead.TryDequeue(out var unused)) _world!.Remove(unused);
    }

    private void MakeAhead(SceneObject o)
    {
        if (!o.ActiveSelf || o.IsDestroyed) return;
        if (NeedsBody(o) && !_byObject.ContainsKey(o) && !_refused.Contains(o))
        {
            _madeAhead.Enqueue(World.CreateRigidBody());
            var scale = o.Transform.LossyScale;
            foreach (var component in o.Components)
            {
                if (component is Collider { Enabled: true } collider) collider.PrepareSpareShape(scale);
            }
        }
        foreach (var child in o.Transform.Children) MakeAhead(child.Object);
    }

    private static bool NeedsBody(SceneObject o)
    {
        foreach (var component in o.Components)
        {
            if (component is RigidBody { Enabled: true } or Collider { Enabled: true }) return true;
        }
        return false;
    }

    // A body made ahead for this copy when there is one, else a new one.
    private JitterBody NewJitterBody() => _madeAhead.TryDequeue(out var ahead) ? ahead : World.CreateRigidBody();
}
