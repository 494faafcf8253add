using Korvanta.Platform.Objects;

namespace Korvanta.Platform.Audio;

/// <summary>
/// A sound that content wires without code: it plays its <see cref="Cue"/> each time its object
/// becomes active (a screen shown, an effect copied into the scene) when <see cref="PlayOnEnable"/>
/// is set, and whenever an animation event or a button calls <see cref="Play"/> or <see cref="PlayCue"/>.
/// </summary>
public sealed class SoundCue : Behaviour, IReusable
{
    public SoundCueName Cue { get; set; } = SoundCueName.None;

    public bool PlayOnEnable { get; set; } = true;

    protected override void OnEnable()
    {
        if (PlayOnEnable) Play();
    }

    public void Play() => Engine.Sound.Play(Cue);

    /// <summary>Plays a cue named by an animation event's argument; an unknown name is logged and plays nothing.</summary>
    public void PlayCue(string name)
    {
        // By name only: a number would parse too, and then no longer say which sound it meant.
        if (Enum.GetNames<SoundCueName>().Contains(name, StringComparer.Ordinal))
        {
            Engine.Sound.Play(Enum.Parse<SoundCueName>(name));
            return;
        }
        Log.Warning($"SoundCue on {Object.Path}: no sound cue named '{name}' (known: {string.Join(", ", Enum.GetNames<SoundCueName>())})");
    }
}
