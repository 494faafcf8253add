using Korvanta.Platform.Objects;

namespace Korvanta.Platform.Rendering;

/// <summary>
/// Removes a spawned effect once every particle emitter in it (on its object and below) has
/// stopped and its last particle has died, so effects left behind in long play do not pile up.
/// A looping emitter never stops; give spawned effects emitters that do not loop. The effect is released
/// (<see cref="Frame.Engine.Release"/>): a copy of a reusable template waits to play again.
/// </summary>
public sealed class EffectLifetime : Behaviour, IReusable
{
    private readonly List<ParticleEmitter> _emitters = [];

    void IReusable.OnBuilt() => Object.CollectInChildren(_emitters, includeInactive: true);

    protected override void OnStart()
    {
        _emitters.Clear();
        Object.CollectInChildren(_emitters, includeInactive: true);
    }

    // Late update: the emitters' own updates have aged this frame's particles.
    protected override void OnLateUpdate()
    {
        foreach (var emitter in _emitters)
        {
            if (Alive.Is(emitter) && emitter.Object.ActiveInScene && (emitter.IsPlaying || emitter.ParticleCount > 0)) return;
        }
        Engine.Release(Object);
    }
}
