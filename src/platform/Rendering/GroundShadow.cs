using System.ComponentModel.DataAnnotations;
using System.Numerics;
using Korvanta.Platform.Objects;
using Korvanta.Platform.Physics;

namespace Korvanta.Platform.Rendering;

/// <summary>
/// A blob shadow: keeps its object (a dark disc) on the solid ground right below its parent, flat, so that heights
/// read at a glance. It shrinks and fades as the parent rises, and hides where there is no ground below within
/// <see cref="MaxHeight"/> (over the sea). Moving bodies, characters and triggers cast no ground: only the solid shapes
/// of bodies that never move are looked at (<see cref="PhysicsWorld.GroundBelow"/>), so a crowd's shadows cost little.
/// </summary>
public sealed class GroundShadow : Behaviour
{
    private MeshRenderer? _renderer;
    private float _alpha = -1;
    private Vector3 _scale;
    private float _drop;

    /// <summary>Height above the ground at which the shadow has faded away.</summary>
    [Range(0, 10000)]
    public float MaxHeight { get; set; } = 6f;

    /// <summary>How far above the ground the disc lies, to stay clear of it.</summary>
    [Range(-100, 100)]
    public float Lift { get; set; } = 0.03f;

    protected override void OnStart()
    {
        _renderer = GetComponent<MeshRenderer>();
        _alpha = _renderer?.Color.A ?? 1;
        _scale = Transform.LocalScale;
        // The parent's origin may sit above the figure's feet (a body's centre): heights count from where the disc was placed.
        _drop = MathF.Max(0, -Transform.LocalPosition.Y);
    }

    protected override void OnLateUpdate()
    {
        if (_renderer is null || Object.Parent is not { } parent) return;
        var from = parent.Transform.Position;
        if (!Engine.Physics.GroundBelow(from, MaxHeight + 2, out var hit))
        {
            _renderer.Enabled = false;
            return;
        }
        var height = MathF.Max(0, hit.Distance - _drop);
        var share = 1 - MathF.Min(height / MaxHeight, 1);
        _renderer.Enabled = share > 0.05f;
        Transform.Position = hit.Point + new Vector3(0, Lift, 0);
        Transform.Rotation = Quaternion.Identity;
        Transform.LocalScale = _scale * (0.5f + 0.5f * share);
        var c = _renderer.Color;
        _renderer.Color = new Color(c.R, c.G, c.B, _alpha * share);
    }
}
