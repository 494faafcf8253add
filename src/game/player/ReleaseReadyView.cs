using System.Numerics;
using Korvanta.Platform.Objects;

/// <summary>
/// Shows at the hero's feet whether a charge can start: <see cref="ready"/> (a golden ring) while it can, and while
/// the hero recovers from a release <see cref="recharge"/> instead, a pale ring that grows from a small one to the
/// golden ring's size as the cooldown runs out. Both change only when the readiness does, so a frame of play
/// switches nothing on or off.
/// </summary>
public class ReleaseReadyView : Behaviour
{
    private const float SmallestRecharge = 0.25f;

    public SceneObject? ready;

    public Transform? recharge;

    private CharacterControl? hero;
    private bool? shownReady;

    protected override void OnStart() => hero = GetComponent<CharacterControl>();

    protected override void OnLateUpdate()
    {
        if (!Alive.Is(hero)) return;
        var readiness = hero.ReleaseReadiness;
        var isReady = readiness >= 1;
        if (shownReady != isReady)
        {
            shownReady = isReady;
            if (Alive.Is(ready)) ready.SetActive(isReady);
            if (Alive.Is(recharge)) recharge.Object.SetActive(!isReady);
        }
        if (!isReady && Alive.Is(recharge)) recharge.LocalScale = new Vector3(SmallestRecharge + (1 - SmallestRecharge) * readiness);
    }
}
