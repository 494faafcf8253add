using Korvanta.Platform.Animation;
using Korvanta.Platform.Audio;
using Korvanta.Platform.Objects;

/// <summary>
/// Makes every pulse of the <see cref="PlayerWave"/> on its object visible the frame it fires: the
/// animator plays <see cref="pulseState"/> from its start and the <see cref="WaveEmmision"/> plays its
/// particles. The wave's schedule counts from game time 0, so a looping clip started with the scene
/// would drift from it; following the pulses keeps the picture on the trigger's beat. Each pulse on
/// the beat plays <see cref="pulseSound"/>; the quick catch-up pulses of a level loaded late stay quiet.
/// </summary>
public class WavePulseView : Behaviour
{
    /// <summary>The animator state that draws one pulse.</summary>
    public string pulseState = "Pulse";

    public SoundCueName pulseSound = SoundCueName.WavePulse;

    private PlayerWave? wave;
    private Animator? animator;
    private WaveEmmision? emission;
    private int shownPulses;

    protected override void OnStart()
    {
        wave = GetComponent<PlayerWave>();
        animator = GetComponent<Animator>();
        emission = GetComponent<WaveEmmision>();
    }

    protected override void OnUpdate()
    {
        if (!Alive.Is(wave) || wave.PulseCount == shownPulses) return;
        shownPulses = wave.PulseCount;
        if (Alive.Is(animator)) animator.Play(pulseState);
        if (Alive.Is(emission)) emission.playParticle = true;
        if (wave.NextPulseTime > Engine.Time.Time) Engine.Sound.Play(pulseSound);
    }
}
