using Korvanta.Platform.Objects;
using Korvanta.Platform.Physics;

/// <summary>
/// Marks a floor as deadly for the designer; its trigger handler does nothing, since deaths come
/// from the "Fall" tag that the hero and the zombies check themselves.
/// </summary>
public class DeadlyFloor : Behaviour
{
    protected override void OnTriggerEnter(Collider other) { }
}
