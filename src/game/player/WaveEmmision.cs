using Korvanta.Platform.Objects;
using Korvanta.Platform.Rendering;

/// <summary>Plays the wave's particle effects once each time the content raises <see cref="playParticle"/>.</summary>
public class WaveEmmision : Behaviour
{
    public ParticleEmitter[] ps = [];

    /// <summary>Raised by an animation or widget event; cleared in the frame it plays.</summary>
    public bool playParticle;

    protected override void OnUpdate()
    {
        if (!playParticle) return;
        foreach (var effect in ps)
        {
            if (Alive.Is(effect)) effect.Play();
        }
        playParticle = false;
    }
}
