using System.ComponentModel.DataAnnotations;
using System.Collections;
using System.Numerics;
using Korvanta.Game;
using Korvanta.Platform.Objects;
using Korvanta.Platform.Physics;
using Korvanta.Platform.Rendering;
using Korvanta.Platform.Routines;
using Korvanta.Platform.Widgets;

/// <summary>
/// The rolling player of the start screen's backdrop: a rigid body that the on-screen stick pushes
/// by forces, that brakes when the finger lifts, flashes its damage colour when hit, and switches
/// itself off on touching a "Fall" surface. The props that follow it find it through <see cref="Instance"/>.
/// </summary>
public class PlayerController : Behaviour
{
    private const string FallTag = "Fall";
    private const float FlashSeconds = 0.5f;

    private static PlayerController? _instance;

    /// <summary>Hits it can still take; each hit while above 0 takes one.</summary>
    [Range(0, 1000000)]
    public float hp = 100;

    private MeshRenderer? renderer;

    /// <summary>The body's own colour, read from its renderer at first activation.</summary>
    public Color mainColor;

    /// <summary>The colour it flashes for half a second after a hit.</summary>
    public Color damageColor;

    /// <summary>An effect the content may hang on the body; the code does not read it.</summary>
    public ParticleEmitter? ps;

    private StickControl? dynamicJoystick;
    private RigidBody? rb;

    /// <summary>Force per unit of stick deflection.</summary>
    [Range(0, 1000)]
    public float speed = 2;

    /// <summary>Braking while no finger is down, used clamped to 0..1: 1 stops the body in one physics step.</summary>
    [Range(0, 1000)]
    public float stopSpeed = 2;

    /// <summary>The last stick reading as (horizontal, 0, vertical).</summary>
    [Range(-1000, 1000)]
    public Vector3 movement;

    public static PlayerController? Instance => SceneSingleton.Live(_instance);

    /// <summary>Lets a fresh process state start without the last scene's slot.</summary>
    protected override void OnCreate() => SceneSingleton.Claim(ref _instance, this);

    protected override void OnStart()
    {
        renderer = GetComponent<MeshRenderer>();
        if (Alive.Is(renderer)) mainColor = renderer.Color;
        dynamicJoystick = Engine.FindFirst<StickControl>();
        rb = GetComponent<RigidBody>();
    }

    protected override void OnPhysicsStep()
    {
        // Without a stick the body gets neither force nor braking: it keeps what the physics gives it.
        if (!Alive.Is(dynamicJoystick) || !Alive.Is(rb)) return;
        movement = new Vector3(dynamicJoystick.Horizontal, 0, dynamicJoystick.Vertical);
        rb.AddForce(movement * speed);
        if (Engine.Input.FingerDown) return;

        var t = Math.Clamp(stopSpeed, 0f, 1f);
        var velocity = rb.Velocity;
        rb.Velocity = velocity + (Vector3.Zero - velocity) * t;
    }

    protected override void OnCollisionStart(Collision collision)
    {
        if (collision.Object.CompareTag(FallTag)) Object.SetActive(false);
    }

    /// <summary>One hit: while hits remain, takes one and flashes the damage colour.</summary>
    public void TakeDamage()
    {
        if (hp <= 0) return;
        hp -= 1;
        StartRoutine(DamageColor());
    }

    private IEnumerator DamageColor()
    {
        if (Alive.Is(renderer)) renderer.Color = damageColor;
        yield return new WaitForSeconds(FlashSeconds);
        if (Alive.Is(renderer)) renderer.Color = mainColor;
    }
}
