using System.ComponentModel.DataAnnotations;
using System.Numerics;
using Korvanta.Platform.Rendering;

namespace Korvanta.Platform.Objects;

/// <summary>
/// Water that moves: its object rises and falls by <see cref="Height"/>, swells in width by <see cref="Widen"/> and,
/// with a mesh renderer, fades by <see cref="Fade"/> of its alpha, once every <see cref="Period"/> seconds of game time,
/// around the placement and colour it started with. <see cref="Phase"/> (0..1) sets copies apart. The swell counts from
/// its own start (the beginning of the frame it joined play), so a scene loaded late moves as one loaded first.
/// </summary>
public sealed class Swell : Behaviour
{
    private Vector3 _position;
    private Vector3 _scale;
    private Color _color;
    private MeshRenderer? _renderer;
    private double _start;

    [Range(0.01, 3600)]
    public float Period { get; set; } = 4f;

    [Range(-1000, 1000)]
    public float Phase { get; set; }

    [Range(-100, 100)]
    public float Height { get; set; }

    /// <summary>Fraction of its width the object grows at the top of the swell.</summary>
    [Range(-100, 100)]
    public float Widen { get; set; }

    /// <summary>Fraction of its alpha the object loses at the top of the swell.</summary>
    [Range(0, 1)]
    public float Fade { get; set; }

    protected override void OnStart()
    {
        _position = Transform.LocalPosition;
        _scale = Transform.LocalScale;
        _renderer = GetComponent<MeshRenderer>();
        _color = _renderer?.Color ?? Color.White;
        _start = Engine.Time.Time - Engine.Time.FrameDelta;
    }

    protected override void OnUpdate()
    {
        var period = MathF.Max(Period, 0.01f);
        var turn = (float)((Engine.Time.Time - _start) / period) + Phase;
        // 0 at rest, 1 at the top of the swell.
        var swell = 0.5f - 0.5f * MathF.Cos(turn * MathF.Tau);
        Transform.LocalPosition = _position + new Vector3(0, Height * (swell - 0.5f), 0);
        var widen = 1 + Widen * swell;
        Transform.LocalScale = new Vector3(_scale.X * widen, _scale.Y, _scale.Z * widen);
        if (_renderer is not null && Fade != 0) _renderer.Color = new Color(_color.R, _color.G, _color.B, _color.A * (1 - Fade * swell));
    }
}
