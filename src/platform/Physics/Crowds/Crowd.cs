using System.ComponentModel.DataAnnotations;
using Korvanta.Platform.Objects;

namespace Korvanta.Platform.Physics;

/// <summary>
/// Opts the scene into crowd physics: the dynamic bodies tagged <see cref="memberTag"/> that walk with gravity off
/// (zombies on their way, not thrown, falling or dying) have no rigid contacts with one another, the costliest part
/// of a crowd's physics step, and are kept apart by a separation steer instead. Their rigid contacts with everything
/// else (the hero, the ground, walls, hazards, thrown bodies) stay as they are. Place one per scene.
/// </summary>
public sealed class Crowd : Behaviour
{
    /// <summary>The tag of the crowd's members; none, no crowd.</summary>
    public string memberTag = "";

    /// <summary>Sweeps of the separation each step.</summary>
    [Range(1, 32)]
    public int iterations = 4;

    protected override void OnEnable() => Engine.Physics.UseCrowd(memberTag, iterations);

    protected override void OnDisable() => Engine.Physics.UseCrowd(null, iterations);
}
