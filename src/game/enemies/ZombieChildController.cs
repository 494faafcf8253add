using Korvanta.Platform.Objects;

/// <summary>
/// The content's way back to the walk: placed on the zombie or below it (usually on the model, so
/// the knock-back clip's last event can call <see cref="WalkState"/>).
/// </summary>
public class ZombieChildController : Behaviour
{
    private Enemy? parent;

    protected override void OnStart() => parent = GetComponentInParent<Enemy>();

    /// <summary>Ends a knock-back: walking again at the zombie's own speed, no longer held.</summary>
    public void WalkState()
    {
        if (!Alive.Is(parent))
        {
            Log.Warning($"ZombieChildController on {Object.Path}: no Enemy on the object or above it");
            return;
        }
        parent.anim?.SetInteger(Enemy.ZombieStateParameter, Enemy.ZombieWalk);
        parent.tempSpeed = parent.speed;
        parent.isHitted = false;
    }
}
