namespace Korvanta.Platform.Physics;

public sealed partial class PhysicsWorld
{
    private readonly CrowdSeparation _crowd = new();

    /// <summary>Whether Jitter2 steps on its worker threads (<see cref="PhysicsSettings"/>).</summary>
    public bool Multithreaded { get; set; }

    /// <summary>Starts or ends the crowd rule for bodies tagged <paramref name="tag"/> (null ends it).</summary>
    public void UseCrowd(string? tag, int iterations)
    {
        _crowd.Tag = string.IsNullOrEmpty(tag) ? null : tag;
        _crowd.Iterations = Math.Clamp(iterations, 1, 32);
        if (_world is null) return;
        UseTreeFilter(_world);
        if (_crowd.Tag is null) _crowd.Disband(_world, _bodies);
    }

    // Only a crowd needs pairs kept out of the tree; without one the library's own rule runs, as cheap as it gets:
    // ours reads each candidate's body and owner, a cost every overlap of a busy scene would pay for nothing.
    private void UseTreeFilter(Jitter2.World world) =>
        world.DynamicTree.Filter = _crowd.Tag is null ? Jitter2.World.DefaultDynamicTreeFilter : ContactFilter.KeepsPair;
}
