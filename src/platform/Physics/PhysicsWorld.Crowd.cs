namespace Korvanta.Platform.Physics;

public sealed partial class PhysicsWorld
{
    private readonly CrowdSeparation _crowd = new();

    /// <summary>Whether Jitter2 steps on its worker threads (<see cref="PhysicsSettings"/>).</summary>
    public bool Multithreaded { get; set; }

    /// <summary>The tag of the scene's crowd (<see cref="Crowd"/>), or null for none.</summary>
    public string? CrowdTag => _crowd.Tag;

    /// <summary>Starts or ends the crowd rule for bodies tagged <paramref name="tag"/> (null ends it).</summary>
    public void UseCrowd(string? tag, int iterations)
    {
        _crowd.Tag = string.IsNullOrEmpty(tag) ? null : tag;
        _crowd.Iterations = Math.Clamp(iterations, 1, 32);
        if (_crowd.Tag is null && _world is not null) _crowd.Disband(_world, _bodies);
    }
}
