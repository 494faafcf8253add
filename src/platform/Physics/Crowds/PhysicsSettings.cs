using Korvanta.Platform.Objects;

namespace Korvanta.Platform.Physics;

/// <summary>
/// The scene's physics settings. <see cref="multithreaded"/> steps Jitter2 on its worker threads: it pays with a few
/// hundred bodies in touch with one another, and loses below about a hundred. Every run still steps alike.
/// </summary>
public sealed class PhysicsSettings : Behaviour
{
    public bool multithreaded;

    protected override void OnEnable() => Engine.Physics.Multithreaded = multithreaded;

    protected override void OnDisable() => Engine.Physics.Multithreaded = false;
}
