using Korvanta.Platform.Content;

/// <summary>
/// The hero's tuning, made in the content and shared by reference: a growth step raises
/// <see cref="speed"/> in the shared asset itself, so every reader sees it while the asset is loaded.
/// </summary>
public class PlayerScriptableObject : ContentAsset
{
    /// <summary>Walking speed in units per second at full stick deflection.</summary>
    public float speed;

    /// <summary>The hero walks only when the larger stick axis magnitude is above this (0..1).</summary>
    public float minSwipToMove;

    public float rotSpeed;

    public float gravity;

    public int hp;

    /// <summary>Seconds of charge a finger at rest needs before lifting it releases.</summary>
    public float powerUpTime;

    /// <summary>Seconds after a release before a resting finger charges again; the hero's ready ring shows them run out.</summary>
    public float releaseCooldown;
}
