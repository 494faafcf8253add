using Korvanta.Platform.Objects;

/// <summary>
/// A prop that is seen only with the rolling player: the frame the player's object is switched off (rolled
/// into the sea), this object switches off too, before anything is drawn, and stays off until the whole
/// set is replaced. It lets a following prop such as the face keep its own rule and still not float on
/// the water where the player sank.
/// </summary>
public class GoesWithPlayer : Behaviour
{
    // After every update and the physics steps, so a player switched off in this frame's steps is seen in it.
    protected override void OnLateUpdate()
    {
        if (PlayerController.Instance is { } player && !player.Object.ActiveSelf) Object.SetActive(false);
    }
}
