using Korvanta.Platform.Objects;
using Korvanta.Platform.Physics;

/// <summary>A trigger near the island's rim that switches gravity on for every zombie entering it, so it drops.</summary>
public class RingCollider : Behaviour
{
    internal const string SomethingLine = "There is something";
    internal const string HitRingLine = "hitRing";
    private const string EnemyTag = "Enemy";

    protected override void OnTriggerEnter(Collider other)
    {
        Log.Warning(SomethingLine);
        if (!other.Object.CompareTag(EnemyTag)) return;
        if (other.Object.GetComponent<RigidBody>() is { } body) body.UseGravity = true;
        else Log.Warning($"RingCollider: {other.Object.Path} is tagged Enemy but has no RigidBody");
        Log.Warning(HitRingLine);
    }
}
