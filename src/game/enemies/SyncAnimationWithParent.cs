using Korvanta.Platform.Objects;

/// <summary>
/// Keeps an object turned exactly as its parent, whatever its animation does to its own rotation.
/// It binds the parent's transform: binding its own, as a first reading of the rule suggests,
/// would copy a rotation onto itself and do nothing.
/// </summary>
public class SyncAnimationWithParent : Behaviour
{
    private Transform? parent;

    protected override void OnStart() => parent = Transform.Parent;

    // After the frame's updates, so it holds against whatever else turned the object this frame.
    protected override void OnLateUpdate()
    {
        if (Alive.Is(parent)) Transform.Rotation = parent.Rotation;
    }
}
