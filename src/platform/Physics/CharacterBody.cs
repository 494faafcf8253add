using System.ComponentModel.DataAnnotations;
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Korvanta.Platform.Physics;

/// <summary>
/// A kinematic upright capsule that game code moves by displacements: it slides along what it meets, pushes
/// dynamic bodies, knows whether it stands on ground, and reports what it touches as collision starts.
/// </summary>
public sealed class CharacterBody : CapsuleCollider
{
    private const int MaxSlides = 4;
    private const float GroundProbe = 0.05f;

    // Room for the slides' hits and a few shapes pushed out of at once, so the first steps grow nothing.
    private readonly List<SweepHit> _touched = new(16);
    private float _skinWidth = 0.02f;

    /// <summary>The gap kept between the capsule and what it touches, so that sweeps do not start inside.</summary>
    // The gap kept from walls: a hair, never nothing, never wider than the body.
    public const double MinSkinWidth = 0.001;
    public const double MaxSkinWidth = 10;

    [Range(MinSkinWidth, MaxSkinWidth)]
    public float SkinWidth
    {
        get => _skinWidth;
        set => _skinWidth = SettingChecks.Within(value, MinSkinWidth, MaxSkinWidth, nameof(SkinWidth));
    }

    /// <summary>The lowest upward component of a surface normal that still counts as ground (0.7: slopes up to about 45°).</summary>
    [Range(0, 1)]
    public float MinGroundNormalY { get; set; } = 0.7f;

    private bool _grounded;
    private Vector3 _groundNormal;
    // Whether a move (or a look where it stands) has told the ground since the body joined play.
    private bool _groundKnown;

    /// <summary>
    /// Whether the last move ended standing on ground; before its first move, whether it stands on ground where it
    /// was placed, so that the first step of a walk from where a character stood is a step on the ground.
    /// </summary>
    public bool IsGrounded
    {
        get
        {
            KnowTheGround();
            return _grounded;
        }
    }

    /// <summary>The surface normal of the ground under the last move's end (or where it stands, before one), zero in the air.</summary>
    public Vector3 GroundNormal
    {
        get
        {
            KnowTheGround();
            return _groundNormal;
        }
    }

    internal override bool ActsAsTrigger => false;

    /// <summary>The object's body while it is in play.</summary>
    internal PhysicsBody? Link
    {
        get => _link;
        set
        {
            _link = value;
            _groundKnown = false;
        }
    }

    private PhysicsBody? _link;

    /// <summary>
    /// Moves by <paramref name="displacement"/>, sliding along what is in the way, and updates <see cref="IsGrounded"/>.
    /// Does nothing while the character is not in play.
    /// </summary>
    public void Move(Vector3 displacement)
    {
        if (Link is not { } link || Shape is not CapsuleShape capsule) return;
        var queries = Engine.Physics.Queries;
        _touched.Clear();
        var position = queries.PushOut(this, capsule, Transform.Position, _skinWidth, _touched);
        var remaining = displacement;
        for (var i = 0; i < MaxSlides && remaining.LengthSquared() > 1e-12f; i++)
        {
            var distance = remaining.Length();
            var direction = remaining / distance;
            if (!queries.Sweep(this, capsule, position, direction, distance + _skinWidth, out var hit))
            {
                position += remaining;
                break;
            }
            _touched.Add(hit);
            if (hit.SurfaceNormal == Vector3.Zero)
            {
                position = queries.PushOut(this, capsule, position, _skinWidth, _touched);
                continue;
            }
            // Go toward the surface, keep a skin's width off it, and slide the rest along it.
            var travel = MathF.Min(hit.Distance, distance);
            var gap = (hit.Distance - travel) * -Vector3.Dot(direction, hit.SurfaceNormal);
            position += direction * travel + hit.SurfaceNormal * MathF.Max(0, _skinWidth - gap);
            var rest = remaining - direction * travel;
            remaining = rest - Vector3.Dot(rest, hit.SurfaceNormal) * hit.SurfaceNormal;
        }
        Transform.Position = position;
        ProbeGround(capsule, position);
        Engine.Physics.Contacts.CharacterTouched(link, this, _touched);
    }

    private void KnowTheGround()
    {
        if (_groundKnown || Link is null || Shape is not CapsuleShape capsule) return;
        _touched.Clear();
        ProbeGround(capsule, Transform.Position);
    }

    private void ProbeGround(CapsuleShape capsule, Vector3 position)
    {
        var queries = Engine.Physics.Queries;
        _groundKnown = true;
        _grounded = false;
        _groundNormal = Vector3.Zero;
        if (!queries.Sweep(this, capsule, position, -Vector3.UnitY, _skinWidth + GroundProbe, out var hit)) return;
        // Starting inside gives no normal; whatever is below the capsule's centre then counts as ground.
        var normal = hit.SurfaceNormal != Vector3.Zero ? hit.SurfaceNormal
            : hit.Point.Y < position.Y ? Vector3.UnitY : Vector3.Zero;
        if (normal.Y < MinGroundNormalY) return;
        _grounded = true;
        _groundNormal = normal;
        _touched.Add(hit);
    }
}
