using System.ComponentModel.DataAnnotations;
using Korvanta.Platform.Content;

/// <summary>
/// A zombie kind's tuning, made in the content and shared by every zombie that names the asset.
/// The chase sets the velocity to direction × <see cref="speed"/>, so a zombie walks as fast at any frame rate.
/// </summary>
public class EnemyParams : ContentAsset
{
    /// <summary>Chase speed in units per second.</summary>
    [Range(0, 100)]
    public float speed;

    /// <summary>Force of a "Wave" hit, in newtons over one physics step.</summary>
    [Range(0, 100000)]
    public float waveForce;

    /// <summary>Force of a "Wave2x" hit.</summary>
    [Range(0, 100000)]
    public float waveForce2x;

    /// <summary>Straight-line distance in world units at or below which the zombie bites.</summary>
    [Range(0, 1000)]
    public float distanceToAttack;

    /// <summary>Kept for the content; the game reads nothing from it.</summary>
    [Range(0, 100)]
    public float waveForceMultiplier;
}
