using Korvanta.Platform.Animation;
using Korvanta.Platform.Audio;
using Korvanta.Platform.Objects;

/// <summary>
/// Makes every pulse of the <see cref="PlayerWave"/> on its object visible the frame it fires: the
/// animator plays <see cref="pulseState"/> from its start and the <see cref="WaveEmmision"/> plays its
/// particles. Following the pulses, rather than looping a clip beside them, keeps the picture on the
/// trigger's beat. Each pulse plays <see cref="pulseSound"/>.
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
        Engine.Sound.Play(pulseSound);
    }
}
