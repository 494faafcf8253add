using Korvanta.Platform.Objects;

namespace Korvanta.Platform.Physics;

/// <summary>
/// Switches off the objects of dynamic bodies that have fallen below the world's floor height (a
/// dead zombie dropping through the sea), so they stop costing a step and their positions never
/// grow huge. Checked after each step; objects are switched off once the step's callbacks are done.
/// </summary>
internal sealed class FallLimit
{
    private readonly List<SceneObject> _fallen = [];

    public void Reserve(int bodies) => _fallen.EnsureCapacity(bodies);

    /// <summary>A dynamic body's object is below the floor: switched off once the step's callbacks are done.</summary>
    public void Fell(SceneObject owner) => _fallen.Add(owner);

    public void SwitchOff()
    {
        foreach (var owner in _fallen)
        {
            if (!owner.IsDestroyed) owner.SetActive(false);
        }
        _fallen.Clear();
    }
}
