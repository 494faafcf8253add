using Korvanta.Platform.Objects;
using JitterBody = Jitter2.Dynamics.RigidBody;

namespace Korvanta.Platform.Physics;

public sealed partial class PhysicsWorld
{
    // Bodies made ahead for the objects of a copy being built, before its objects switch on. Every step walks every
    // Jitter2 body with its shapes, and our passes around the step walk every one of our bodies: made one by one as each
    // object's components switch on, both would lie between that object's own records and behaviours, far apart in
    // memory, and a crowd of them would no longer fit the processor's cache. So the library's bodies are made together,
    // each with its colliders' shapes right after it, and then ours together. What the copy did not use leaves as it ends.
    private readonly Dictionary<SceneObject, PhysicsBody> _madeAhead = [];
    private readonly List<SceneObject> _aheadOwners = [];
    private readonly List<JitterBody> _aheadBodies = [];
    private int _buildsRunning;

    /// <summary>A copy of <paramref name="roots"/> is about to switch on: bodies for its objects with physics are made now, side by side.</summary>
    internal void BeginBuild(List<SceneObject> roots)
    {
        _buildsRunning++;
        _aheadOwners.Clear();
        foreach (var root in roots) FindOwners(root);
        if (_aheadOwners.Count == 0) return;
        _aheadBodies.Clear();
        foreach (var owner in _aheadOwners)
        {
            _aheadBodies.Add(World.CreateRigidBody());
            var scale = owner.Transform.LossyScale;
            foreach (var component in owner.Components)
            {
                if (component is Collider { Enabled: true } collider) collider.PrepareSpareShape(scale);
            }
        }
        for (var i = 0; i < _aheadOwners.Count; i++) _madeAhead[_aheadOwners[i]] = new PhysicsBody(_aheadOwners[i], _aheadBodies[i]);
        _aheadOwners.Clear();
        _aheadBodies.Clear();
    }

    /// <summary>The copy is on: bodies made for objects that did not take one (an object a hook switched off) leave the world.</summary>
    internal void EndBuild()
    {
        if (--_buildsRunning > 0) return;
        foreach (var (_, unused) in _madeAhead) _world!.Remove(unused.Body);
        _madeAhead.Clear();
    }

    private void FindOwners(SceneObject o)
    {
        if (!o.ActiveSelf || o.IsDestroyed) return;
        if (NeedsBody(o) && !_byObject.ContainsKey(o) && !_refused.Contains(o) && !_madeAhead.ContainsKey(o)) _aheadOwners.Add(o);
        foreach (var child in o.Transform.Children) FindOwners(child.Object);
    }

    private static bool NeedsBody(SceneObject o)
    {
        foreach (var component in o.Components)
        {
            if (component is RigidBody { Enabled: true } or Collider { Enabled: true }) return true;
        }
        return false;
    }

    // The body made ahead for this object when there is one, else a new one.
    private PhysicsBody NewBody(SceneObject owner) =>
        _madeAhead.Remove(owner, out var ahead) ? ahead : new PhysicsBody(owner, World.CreateRigidBody());
}
