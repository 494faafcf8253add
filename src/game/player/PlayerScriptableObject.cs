using System.ComponentModel.DataAnnotations;
using Korvanta.Platform.Content;

/// <summary>
/// The hero's tuning, made in the content and shared by reference: a growth step raises
/// <see cref="speed"/> in the shared asset itself, so every reader sees it while the asset is loaded.
/// </summary>
public class PlayerScriptableObject : ContentAsset
{
    /// <summary>Walking speed in units per second at full stick deflection.</summary>
    [Range(0, 100)]
    public float speed;

    /// <summary>The hero walks only when the larger stick axis magnitude is above this (0..1).</summary>
    [Range(0, 10000)]
    public float minSwipToMove;

    [Range(0, 100000)]
    public float rotSpeed;

    [Range(-1000, 1000)]
    public float gravity;

    [Range(0, 1000000)]
    public int hp;

    /// <summary>Seconds of charge a finger at rest needs before lifting it releases.</summary>
    [Range(0, 60)]
    public float powerUpTime;

    /// <summary>Seconds after a release before a resting finger charges again; the hero's ready ring shows them run out.</summary>
    [Range(0, 60)]
    public float releaseCooldown;
}
