using System.ComponentModel.DataAnnotations;
using System.Collections;
using System.Numerics;
using Korvanta.DataBase;
using Korvanta.Game;
using Korvanta.MainMenu;
using Korvanta.Platform.Animation;
using Korvanta.Platform.Objects;
using Korvanta.Platform.Physics;
using Korvanta.Platform.Rendering;
using Korvanta.Platform.Routines;
using Korvanta.Platform.Scenes;
using Korvanta.Platform.Widgets;

/// <summary>
/// The hero: walks where the on-screen stick points while the level is in play, charges while a
/// finger rests, takes the zombies' bites on the health ring, grows on request, and loses the level
/// when its hits run out or it touches a "Fall" surface.
/// </summary>
public class CharacterControl : Behaviour
{
    private const string StateParameter = "State";
    private const int StateIdle = 1;
    private const int StateWalk = 2;
    private const int StateCharge = 4;
    private const int StateRelease = 5;
    private const string FallTag = "Fall";
    private const float FallAcceleration = 10f;
    private const float MaxScaleForGrowth = 3.7f;
    private const float GrowthPop = 4f;
    private const float GrowthKept = 0.3f;
    private const float GrowthPopSeconds = 0.1f;
    private const float GrowthSpeedStep = 0.2f;
    private const float ReleaseByJumpSeconds = 3f;

    private static CharacterControl? _instance;

    private StickControl? dJoy;

    [ContentField] private PlayerScriptableObject? playerEntity = null;

    /// <summary>Hits the hero can still take.</summary>
    [Range(0, 1000000)]
    public int hp = 20;

    private int progressValue = 100;

    /// <summary>The health ring's value: 100 at the start, down a step with every bite.</summary>
    public int HealthPercent => progressValue;
    private int decreaseUnit;
    private int fullHp;
    private CharacterBody? controller;

    public Animator? anim;

    /// <summary>The power-up effect, switched on by <see cref="CollectPower"/>.</summary>
    public SceneObject? PSPowerUp;

    /// <summary>The win effect that the level end switches on.</summary>
    public SceneObject? winParticle;

    [Range(0, 3600)]
    [ContentField] private float PUTime;
    private float PUBeginTime;
    private double cooldownEnds;
    [ContentField] private MeshRenderer? renderer = null;

    /// <summary>The flash texture shown during a growth pop.</summary>
    [ContentFile]
    public string texture = "";

    private string baseTexture = "";
    private float xAxis, zAxis;
    private float x, z;
    private Vector3 moveDirection;
    private bool isFirstVal;

    // Declared for the content; the hero's code reads none of them.
    public ObjectTemplate? crackPrefab;
    public Transform? crackPoint;
    [Range(-1000, 1000)]
    public Vector3 moveDir;
    public SphereCollider? waveCollider;
    [Range(-10000, 10000)]
    public Vector3 lastPos;
    [Range(-10000, 10000)]
    public Vector3 relativePos;
    public Animator? waveAnim;
    public ParticleEmitter? ps;
    public bool do2xJump;
#pragma warning disable CS0414 // set by the content, read by nothing
    [ContentField] private ParticleEmitter? ps_SizeUp = null;
#pragma warning restore CS0414
    [Range(-1000, 1000)]
    public Vector3 inputDirection;

    public static CharacterControl? Instance => SceneSingleton.Live(_instance);

    /// <summary>The hero's current velocity in units per second; its vertical part is the fall speed.</summary>
    internal Vector3 Velocity => moveDirection;

    /// <summary>The tuning this hero reads and its growth raises.</summary>
    internal PlayerScriptableObject? Tuning => playerEntity;

    /// <summary>Seconds charged so far.</summary>
    internal float ChargeTime => PUTime;

    /// <summary>Seconds before a resting finger charges again after a release; 0 once it can.</summary>
    public float ReleaseCooldownLeft => (float)Math.Max(0, cooldownEnds - Engine.Time.Time);

    /// <summary>How far the cooldown after the last release has run, 0 just after it to 1 once a charge can start.</summary>
    public float ReleaseReadiness => playerEntity is { releaseCooldown: > 0 } tuning ? 1 - ReleaseCooldownLeft / tuning.releaseCooldown : 1;

    /// <summary>Whether lifting the finger now releases: the hero has charged (and glows) for the tuning's charge time.</summary>
    internal bool ReleaseReady => playerEntity is not null && PUTime >= playerEntity.powerUpTime;

    /// <summary>Doubled waves cast so far by this hero.</summary>
    internal int WaveCasts { get; private set; }

    protected override void OnCreate()
    {
        SceneSingleton.Claim(ref _instance, this);
        // The clock runs from the level's very first frame, as in a level started first: a level reached through a
        // window's button (which stopped it) would otherwise lose that frame's time before the hero's start.
        Engine.Time.TimeScale = 1;
    }

    protected override void OnStart()
    {
        Engine.Time.TimeScale = 1;
        if (Alive.Is(renderer)) baseTexture = renderer.MainTexture;
        controller = GetComponent<CharacterBody>();
        anim = GetComponent<Animator>();
        dJoy = Engine.FindFirst<StickControl>();
        if (playerEntity is null) Log.Warning($"CharacterControl on {Object.Path}: no playerEntity tuning set, the hero takes no input");
        Screens()?.ShowInGameMenu();
        SetState(StateIdle);
        decreaseUnit = hp == 0 ? 0 : progressValue / hp;
        fullHp = hp;
        Screens()?.SetCircleProgressBar(progressValue);
    }

    /// <summary>Gives back up to <paramref name="bites"/> bites of health, never past the health the hero started with; a hero that is down stays down.</summary>
    public void Heal(int bites)
    {
        if (!Object.ActiveInScene || bites <= 0 || hp >= fullHp) return;
        var back = Math.Min(bites, fullHp - hp);
        hp += back;
        progressValue = Math.Min(100, progressValue + back * decreaseUnit);
        Screens()?.SetCircleProgressBar(progressValue);
    }

    protected override void OnUpdate()
    {
        if (GameManager.Instance is { isPlayable: true }) GetInput();
    }

    private void GetInput()
    {
        if (!Alive.Is(dJoy) || playerEntity is null) return;
        xAxis = dJoy.Horizontal;
        zAxis = dJoy.Vertical;
        if (!IsTouched())
        {
            var released = ReleaseReady;
            SetState(released ? StateRelease : StateIdle);
            if (released) cooldownEnds = Engine.Time.Time + playerEntity.releaseCooldown;
            PUTime = 0;
            return;
        }
        if (GetInputValue() > playerEntity.minSwipToMove)
        {
            PUTime = 0;
            Move();
            return;
        }
        if (ReleaseCooldownLeft > 0)
        {
            // Still recovering from the last release: a resting finger only stands still.
            SetState(StateIdle);
            PUTime = 0;
            return;
        }
        SetState(StateCharge);
        PUTime += Engine.Time.DeltaTime;
    }

    /// <summary>The larger stick magnitude; an exact diagonal (and the centre) reads as no input.</summary>
    private float GetInputValue()
    {
        x = MathF.Abs(xAxis);
        z = MathF.Abs(zAxis);
        if (x > z) return x;
        if (z > x) return z;
        return 0;
    }

    // Set once the hero has seen a finger on the screen: the lift of a finger it never saw down (the click that
    // brought this level up, lifting in its first frame) is no touch, so a level reached in play starts as a fresh one.
    private bool sawFingerDown;

    private bool IsTouched()
    {
        var input = Engine.Input;
        sawFingerDown |= input.FingerDown || input.PointerHeld;
        return sawFingerDown && (input.TouchCount > 0 || input.PointerHeld);
    }

    private void Move()
    {
        SetState(StateWalk);
        if (controller is { IsGrounded: true })
        {
            moveDirection = new Vector3(xAxis, 0, zAxis);
            if (moveDirection != Vector3.Zero) Transform.Rotation = Transform.LookRotation(moveDirection, Vector3.UnitY);
            moveDirection *= playerEntity!.speed;
        }
        var dt = Engine.Time.DeltaTime;
        moveDirection.Y -= FallAcceleration * dt;
        controller?.Move(moveDirection * dt);
    }

    /// <summary>
    /// One bite: the ring drops by one step, or the level is lost on the last hit. A hero switched
    /// off (bitten to defeat, fallen) takes no more bites, so the lose path runs once.
    /// </summary>
    public void TakeDamage()
    {
        if (!Object.ActiveInScene) return;
        if (hp > 1 && progressValue - decreaseUnit > 0)
        {
            hp -= 1;
            progressValue -= decreaseUnit;
            Screens()?.SetCircleProgressBar(progressValue);
            return;
        }
        // Only a level is the one to play next: losing in a mode played apart (Endless) keeps the saved level.
        if (Engine.Scenes.ActiveBuildIndex < Engine.Scenes.LevelSceneCount) DataBaseLoader.Player_level = Engine.Scenes.ActiveBuildIndex;
        Screens()?.ShowLoseMenu();
        Object.SetActive(false);
    }

    /// <summary>One growth step: 0.3 bigger for good after a short pop with the flash texture, and faster.</summary>
    public void IncreaseSize()
    {
        if (Transform.LocalScale.X >= MaxScaleForGrowth) return;
        if (playerEntity is not null) playerEntity.speed += GrowthSpeedStep;
        StartRoutine(SizeEffect());
    }

    private IEnumerator SizeEffect()
    {
        Transform.LocalScale += new Vector3(GrowthPop);
        if (Alive.Is(renderer)) renderer.MainTexture = texture;
        yield return new WaitForSeconds(GrowthPopSeconds);
        Transform.LocalScale += new Vector3(GrowthKept - GrowthPop);
        if (Alive.Is(renderer)) renderer.MainTexture = baseTexture;
    }

    /// <summary>Plays the wave-cast animation at once.</summary>
    public void WaveEmmision()
    {
        WaveCasts++;
        anim?.Play("WaveCast");
    }

    private void CollectPower()
    {
        if (!isFirstVal)
        {
            PUBeginTime = (float)Engine.Time.Time;
            isFirstVal = true;
        }
        if (Alive.Is(PSPowerUp)) PSPowerUp.SetActive(true);
        SetState(StateCharge);
    }

    private void Jumping()
    {
        var input = Engine.Input;
        if (input.TouchCount > 0 && input.GetTouch(0).Phase == Korvanta.Platform.Input.TouchPhase.Ended) TouchReleasedAction();
        if (input.PointerReleased)
        {
            Log.Info("Button Up");
            TouchReleasedAction();
        }
    }

    private void TouchReleasedAction()
    {
        SetState(PUTime >= ReleaseByJumpSeconds ? StateRelease : StateIdle);
        PUTime = 0;
    }

    protected override void OnCollisionStart(Collision collision)
    {
        if (!collision.Object.CompareTag(FallTag)) return;
        if (GameManager.Instance is { } game) game.LoseGame();
        else Log.Warning("CharacterControl: no GameManager in the scene to lose the game");
        Object.SetActive(false);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.Object.CompareTag(FallTag)) return;
        Screens()?.ShowLoseMenu();
        Object.SetActive(false);
    }

    private void SetState(int value) => anim?.SetInteger(StateParameter, value);

    private UICommander? Screens()
    {
        var screens = UICommander.Instance;
        if (screens is null) Log.Warning("CharacterControl: no UICommander in the scene");
        return screens;
    }
}
