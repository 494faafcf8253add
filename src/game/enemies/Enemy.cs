using System.ComponentModel.DataAnnotations;
using System.Numerics;
using Korvanta.Platform.Animation;
using Korvanta.Platform.Objects;
using Korvanta.Platform.Physics;
using Korvanta.Platform.Rendering;
using Korvanta.Platform.Scenes;

/// <summary>
/// A zombie: turns toward the hero and walks at it, bites within reach, is thrown back by the
/// hero's wave and dies, once and for good, when its body touches a "Fall" surface.
/// </summary>
public class Enemy : Behaviour
{
    internal const string ZombieStateParameter = "ZombieState";
    internal const int ZombieWalk = 0;
    internal const int ZombieAttack = 1;
    internal const int ZombieKnockedBack = 2;

    internal const string WaveHitLine = "Wave hitted me";
    internal const string Wave2xHitLine = "2xWave hitted me";
    internal const string GotPlayerLine = "I got player";

    private const string WaveTag = "Wave";
    private const string Wave2xTag = "Wave2x";
    private const string PlayerTag = "Player";
    private const string FallTag = "Fall";
    private const float WaveGateSeconds = 0.2f;
    private const float HoldSeconds = 1.5f;
    private const float PushBackForce = 2000f;

    public EnemyParams? enemyValues;
    private SceneObject? player;
    private int hp = 3;
    private float rateGiveDamage = 2.0f;
#pragma warning disable CS0414, CS0169 // the renderers are set by the content and read by nothing; the velocity is neither set nor read
    [ContentField] private MeshRenderer[]? renderer = null;
    private Vector3 velocityValue;
#pragma warning restore CS0414, CS0169
    public ObjectTemplate? waterPS;
    private float waveForce;
    [Range(0, 100)]
    public float speed;
    [Range(0, 100)]
    public float tempSpeed;
    private float distanceToAttack;
    private float currentDistance;
    [Range(-1000, 1000)]
    public Vector3 dir;
    private RigidBody? rb;
    public bool isAttack;
    public Animator? anim;
    public bool isHitted;
    private bool giveDamage;
    private double nextWave;
    private double nextWave2x;
    private bool isDead;
    // Thrown by a wave and not yet back on its feet: its holds have not all ended.
    private bool thrown;

    internal bool IsDead => isDead;

    protected override void OnStart()
    {
        EnemyEntity();
        tempSpeed = speed;
        player = CharacterControl.Instance?.Object;
        anim = Transform.ChildCount > 0 ? Transform.GetChild(0).Object.GetComponent<Animator>() : null;
        rb = GetComponent<RigidBody>();
        ReportMissingParts();
    }

    // The chase, the bite and the holds run in the physics steps and are timed by the steps' clock: a zombie
    // then walks, bites and stands held alike at any frame rate, its velocity set before every step it drives.
    protected override void OnPhysicsStep()
    {
        EndDueHolds();
        // Thrown by a wave, a zombie strikes the crowd as a solid body; walking, biting or held at the hero, it is one
        // of the crowd.
        if (rb is not null) rb.InCrowd = !thrown;
        if (!Alive.Is(player)) return;
        var toPlayer = player.Transform.Position - Transform.Position;
        currentDistance = toPlayer.Length();
        dir = Horizontal(toPlayer);
        if (dir != Vector3.Zero) Transform.Rotation = Rotations.Heading(dir);

        if (GameManager.Instance is { isPlayable: true }) WalkOrBite();
        // Nothing has moved since the direction was measured, so the chase drives along it.
        Drive(dir);
    }

    private void WalkOrBite()
    {
        if (currentDistance > distanceToAttack)
        {
            if (ZombieState != ZombieKnockedBack)
            {
                tempSpeed = speed;
                ZombieState = ZombieWalk;
            }
            return;
        }
        ZombieState = ZombieAttack;
        if (giveDamage) return;
        tempSpeed = speed;
        CharacterControl.Instance?.TakeDamage();
        giveDamage = true;
        GiveDamage();
    }

    /// <summary>Drives the body toward the hero at <see cref="tempSpeed"/> units a second; a held zombie is left to its forces.</summary>
    public void MoveTowardPlayer()
    {
        if (Alive.Is(player)) Drive(Horizontal(player.Transform.Position - Transform.Position));
    }

    private void Drive(Vector3 direction)
    {
        if (isHitted || rb is null) return;
        rb.Velocity = direction * tempSpeed;
    }

    // A hit shuts the gate to the pulse's "Wave" for 0.2 s, so a zombie is thrown once, not again by the same pulse.
    // A doubled wave ("Wave2x": the hero's charged release, a pad) is shut out only by another doubled hit: a trigger
    // is entered once, so a release landing just after a pulse would otherwise pass through the very zombies the
    // pulse had just nudged, and the player's charge would be lost on them.
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag(WaveTag) && Engine.Time.StepReached(nextWave)) Hit(WaveHitLine, waveForce);
        if (other.CompareTag(Wave2xTag) && Engine.Time.StepReached(nextWave2x))
        {
            Hit(Wave2xHitLine, enemyValues?.waveForce2x ?? 0);
            nextWave2x = nextWave;
        }
    }

    private void Hit(string line, float force)
    {
        nextWave = Engine.Time.StepTime + WaveGateSeconds;
        Log.Info(line);
        ZombieState = ZombieKnockedBack;
        tempSpeed = 0;
        isHitted = true;
        thrown = true;
        HitTimer();
        rb?.AddForce(-Transform.Forward * force);
    }

    protected override void OnCollisionStart(Collision collision)
    {
        var other = collision.Object;
        if (other.CompareTag(PlayerTag))
        {
            Log.Info(GotPlayerLine);
            tempSpeed = 0;
            ZombieState = ZombieAttack;
            isHitted = true;
            HitTimer();
        }
        if (other.CompareTag(FallTag)) Die();
    }

    private void Die()
    {
        LeaveDeathParticle();
        if (rb is not null) rb.UseGravity = true;
        if (anim is not null) anim.Enabled = false;
        if (!isDead)
        {
            if (RemainEnemy.instance is { } counter && Alive.Is(counter)) counter.DecreaseEnemy();
            else if (EndlessWaves.Instance is { } waves) waves.ZombieFell(this);
            else Log.Warning($"Enemy on {Object.Path}: no RemainEnemy in the scene to count the death");
            isDead = true;
        }
        Enabled = false;
        if (GetComponent<Collider>() is { } first) first.Enabled = false;
    }

    private void LeaveDeathParticle()
    {
        var at = Transform.Position;
        if (waterPS is not null) Engine.Instantiate(waterPS, at, Quaternion.Identity);
        if (GameManager.Instance?.ps_Shooting is { } burst) Engine.Instantiate(burst, at + Vector3.UnitY, Quaternion.Identity);
    }

    // Step-clock moments at which the bite re-arms and the holds started by hits end, earliest first. Every hit
    // starts its own hold and none is cancelled, so the earliest to end clears isHitted. Sized for the holds a
    // zombie can gather in 1.5 s (wave hits are 0.2 s apart), so a hit allocates nothing.
    private double biteRearmsAt;
    private readonly Queue<double> holdsEnd = new(16);

    /// <summary>Lets the zombie bite again <see cref="rateGiveDamage"/> seconds (as it stood at the bite) from now.</summary>
    private void GiveDamage() => biteRearmsAt = Engine.Time.StepTime + rateGiveDamage;

    /// <summary>Holds the zombie to its forces for 1.5 seconds from now.</summary>
    private void HitTimer() => holdsEnd.Enqueue(Engine.Time.StepTime + HoldSeconds);

    private void EndDueHolds()
    {
        var time = Engine.Time;
        if (giveDamage && time.StepReached(biteRearmsAt)) giveDamage = false;
        while (holdsEnd.Count > 0 && time.StepReached(holdsEnd.Peek()))
        {
            holdsEnd.Dequeue();
            isHitted = false;
            thrown = false;
        }
    }

    /// <summary>Takes the tuning from the zombie's asset; called at the first activation.</summary>
    private void EnemyEntity()
    {
        if (enemyValues is null) return;
        speed = enemyValues.speed;
        waveForce = enemyValues.waveForce;
        distanceToAttack = enemyValues.distanceToAttack;
    }

    // The zombie's operations that an animation event may call by name; no code of the game calls them.

    /// <summary>Pushes along the zombie's forward, that is toward the hero it faces; <paramref name="player"/> is not used.</summary>
    public void PushBack(Transform player) => rb?.AddForce(Transform.Forward * PushBackForce);

    private void TakeDamage() => hp -= 1;

    private void GetUp() => ZombieState = ZombieWalk;

    private void MakeMoreAngry(int hp) { }

    private void Fall()
    {
        if (rb is not null) rb.UseGravity = true;
    }

    private int ZombieState
    {
        get => anim?.GetInteger(ZombieStateParameter) ?? ZombieWalk;
        set => anim?.SetInteger(ZombieStateParameter, value);
    }

    /// <summary>The direction along the ground, unit length, or zero straight above or below.</summary>
    private static Vector3 Horizontal(Vector3 v)
    {
        v.Y = 0;
        var length = v.Length();
        return length > 0 ? v / length : Vector3.Zero;
    }

    private void ReportMissingParts()
    {
        var missing = new List<string>();
        if (enemyValues is null) missing.Add("no enemyValues asset");
        if (player is null) missing.Add("no CharacterControl in the scene");
        if (anim is null) missing.Add("no Animator on its first child");
        if (rb is null) missing.Add("no RigidBody");
        if (missing.Count > 0) Log.Warning($"Enemy on {Object.Path}: {string.Join(", ", missing)}");
    }
}
