using System.ComponentModel.DataAnnotations;
using Korvanta.Platform.Audio;
using Korvanta.Platform.Objects;
using Korvanta.Platform.Rendering;

/// <summary>
/// What a bite looks and sounds like on the hero: its <see cref="sound"/> plays, and the lit, opaque
/// parts under <see cref="root"/> flash <see cref="flashColor"/>, fading back over
/// <see cref="flashSeconds"/>. It watches the hero's hits after the frame's bites, so the hero's rules
/// are left alone; glows and shadows (unlit or see-through) keep their own colours.
/// </summary>
public class BiteReaction : Behaviour
{
    /// <summary>The parts that flash; the object itself when not set.</summary>
    public Transform? root;

    public Color flashColor = new(1f, 0.45f, 0.42f);

    [Range(0, 10)]
    public float flashSeconds = 0.15f;

    public SoundCueName sound = SoundCueName.Bite;

    private CharacterControl? hero;
    private BiteWatch watch;
    private MeshRenderer[] parts = [];
    private Color[] partColors = [];
    private float flashLeft;

    protected override void OnStart()
    {
        hero = GetComponent<CharacterControl>();
        if (hero is null) Log.Warning($"BiteReaction on {Object.Path}: no CharacterControl on the object, nothing to react to");
        watch.Bitten(hero);
        var under = Alive.Is(root) ? root.Object : Object;
        parts = [.. under.GetComponentsInChildren<MeshRenderer>(includeInactive: true).Where(r => !r.Unlit && !r.IsTransparent)];
        partColors = new Color[parts.Length];
    }

    protected override void OnLateUpdate()
    {
        if (watch.Bitten(hero))
        {
            Engine.Sound.Play(sound);
            if (flashLeft <= 0) KeepPartColors();
            flashLeft = flashSeconds;
        }
        if (flashLeft <= 0) return;
        flashLeft -= Engine.Time.DeltaTime;
        var strength = flashSeconds > 0 ? Math.Clamp(flashLeft / flashSeconds, 0, 1) : 0;
        for (var i = 0; i < parts.Length; i++)
        {
            if (Alive.Is(parts[i])) parts[i].Color = Color.Lerp(partColors[i], flashColor, strength);
        }
    }

    private void KeepPartColors()
    {
        for (var i = 0; i < parts.Length; i++) partColors[i] = parts[i].Color;
    }
}
