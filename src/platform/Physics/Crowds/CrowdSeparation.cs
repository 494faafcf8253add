using System.Numerics;
using Jitter2;
using Jitter2.LinearMath;

namespace Korvanta.Platform.Physics;

/// <summary>
/// Keeps a crowd's members apart without rigid contacts between them: before each step, where the members will stand
/// after it (their positions moved on by their velocities) is checked pair by pair on a grid of cells two radii wide,
/// overlapping pairs are pushed apart along the ground in a few sweeps, and each member's push is given to it as
/// velocity for that one step (taken back after it), so the step moves it there with its rigid contacts (the hero,
/// the ground, walls) solved as ever. Members are the dynamic bodies of the crowd's tag with gravity off and
/// <see cref="RigidBody.InCrowd"/> set; Jitter2 skips their contacts with one another (<see cref="ContactFilter"/>).
/// Bodies are visited in the world's order, so every run separates alike.
/// </summary>
internal sealed class CrowdSeparation
{
    
    private PhysicsBody[] _members = [];
    private float[] _x = [], _y = [], _z = [], _radius = [], _half = [];
    private Vector2[] _push = [];
    private bool[] _warm = [];
    private bool[] _fixed = [];
    private int[] _cellX = [], _cellZ = [], _next = [], _head = [];
    // The pairs near enough to touch within the step, found once on the grid and then swept over.
    private int[] _pairA = [], _pairB = [];
    private int _count;
    // No crowd was named at the last step, and that step took every body out of it.
    private bool _cleared;
    private int _pairs;
    private float _cell = 1;

    /// <summary>The tag of the crowd's members; null while the scene has no crowd.</summary>
    public string? Tag { get; set; }

    /// <summary>Sweeps over the overlapping pairs each step: more hold a deep crowd's members further apart.</summary>
    public int Iterations { get; set; } = 4;

    /// <summary>Room for every body, made as bodies join: the steps then allocate nothing however big the crowd.</summary>
    public void Reserve(int bodies)
    {
        if (bodies <= _members.Length) return;
        var size = Math.Max(16, 2 * bodies);
        Array.Resize(ref _members, size);
        Array.Resize(ref _x, size);
        Array.Resize(ref _y, size);
        Array.Resize(ref _z, size);
        Array.Resize(ref _radius, size);
        Array.Resize(ref _half, size);
        Array.Resize(ref _push, size);
        Array.Resize(ref _warm, size);
        Array.Resize(ref _fixed, size);
        Array.Resize(ref _cellX, size);
        Array.Resize(ref _cellZ, size);
        Array.Resize(ref _next, size);
        _head = new int[(int)BitOperations.RoundUpToPowerOf2((uint)(2 * size))];
        Array.Resize(ref _pairA, PairsPerMember * size);
        Array.Resize(ref _pairB, PairsPerMember * size);
    }

    /// <summary>Marks this step's members and steers those that would overlap apart.</summary>
    public void BeforeStep(World world, List<PhysicsBody> bodies, float step)
    {
        _count = 0;
        // With no crowd named, one pass takes every body out of the crowd; until one is named again, no pass is owed.
        if (Tag is null && _cleared) return;
        _cleared = Tag is null;
        var widest = 0f;
        foreach (var body in bodies)
        {
            var radius = 0f;
            var half = 0f;
            var was = body.InCrowd;
            _warm[_count] = false;
            body.InCrowd = Tag is not null && IsMember(body, out radius, out half);
            if (was != body.InCrowd) LookOver(world, body);
            if (!body.InCrowd) body.CrowdPush = Vector2.Zero;
            // A character (the hero) pushes members and is not pushed: it stands in the sweeps as a fixed disc, so
            // the members it holds back pass the push on to those behind them within the step.
            var holds = Tag is not null && !body.InCrowd && body.Character is not null && !body.Retired && !body.Parked && Round(body, out radius, out half);
            if (!body.InCrowd && !holds) continue;
            var i = _count++;
            _fixed[i] = holds;
            var jitter = body.Body;
            var at = jitter.Position + jitter.Velocity * step;
            _members[i] = body;
            _x[i] = at.X;
            _y[i] = at.Y;
            _z[i] = at.Z;
            _radius[i] = radius;
            _half[i] = half;
            widest = MathF.Max(widest, radius);
        }
        if (_count < 2) return;
        _cell = 2 * widest;
        BuildGrid();
        _pairs = 0;
        for (var i = 0; i < _count; i++)
        {
            _push[i] = Vector2.Zero;
            FindPairs(i);
        }
        // A pressing crowd needs about the same pushes step after step: each member that still has neighbours starts
        // from most of its last push, so the sweeps only mend what changed and a deep crowd stays apart.
        for (var p = 0; p < _pairs; p++)
        {
            WarmStart(_pairA[p]);
            WarmStart(_pairB[p]);
        }
        for (var sweep = 0; sweep < Iterations; sweep++)
        {
            for (var p = 0; p < _pairs; p++) Separate(_pairA[p], _pairB[p]);
        }
        for (var i = 0; i < _count; i++)
        {
            if (_fixed[i]) continue;
            _members[i].CrowdPush = _push[i];
            if (_push[i] == Vector2.Zero) continue;
            var body = _members[i].Body;
            body.Velocity += new JVector(_push[i].X / step, 0, _push[i].Y / step);
        }
    }

    /// <summary>Takes back the velocity the steer lent for the step, so that a member keeps no momentum from it.</summary>
    public void AfterStep(float step)
    {
        if (_count < 2) return;
        for (var i = 0; i < _count; i++)
        {
            if (_fixed[i] || _push[i] == Vector2.Zero || !_members[i].InCrowd) continue;
            var body = _members[i].Body;
            body.Velocity -= new JVector(_push[i].X / step, 0, _push[i].Y / step);
        }
    }

    /// <summary>Every body leaves the crowd (the scene's crowd rule ended).</summary>
    public void Disband(World world, List<PhysicsBody> bodies)
    {
        foreach (var body in bodies)
        {
            if (!body.InCrowd)
            {
                body.CrowdPush = Vector2.Zero;
                continue;
            }
            body.InCrowd = false;
            LookOver(world, body);
        }
        _count = 0;
    }

    // A body that left the crowd has no pairs in Jitter2's tree with the members round it, and one that joined has pairs
    // with them that would stay while they touch: its shapes are put back into the tree, which pairs them anew with
    // what they overlap, so a body thrown out of the crowd strikes the members round it from this step on.
    private static void LookOver(World world, PhysicsBody body)
    {
        foreach (var collider in body.Colliders)
        {
            if (collider.Shape is { } shape) world.DynamicTree.Update(shape);
        }
    }

    private bool IsMember(PhysicsBody body, out float radius, out float half)
    {
        radius = half = 0;
        if (!body.IsDynamic || body.Retired || body.Parked || body.Rigid is not { UseGravity: false, InCrowd: true }
            || body.Owner.Tag != Tag) return false;
        return Round(body, out radius, out half);
    }

    // The body's first solid shape as an upright disc: its radius along the ground and half its height.
    private static bool Round(PhysicsBody body, out float radius, out float half)
    {
        radius = half = 0;
        foreach (var collider in body.Colliders)
        {
            if (collider.ActsAsTrigger || collider.Shape is not { } shape) continue;
            var box = shape.WorldBoundingBox;
            radius = 0.5f * MathF.Min(box.Max.X - box.Min.X, box.Max.Z - box.Min.Z);
            half = 0.5f * (box.Max.Y - box.Min.Y);
            return radius > 0;
        }
        return false;
    }

    private void BuildGrid()
    {
        Array.Clear(_head);
        var mask = _head.Length - 1;
        // Filled backwards, so that each cell's chain lists its members in the world's order.
        for (var i = _count - 1; i >= 0; i--)
        {
            _cellX[i] = (int)MathF.Floor(_x[i] / _cell);
            _cellZ[i] = (int)MathF.Floor(_z[i] / _cell);
            var slot = Slot(_cellX[i], _cellZ[i], mask);
            _next[i] = _head[slot] - 1;
            _head[slot] = i + 1;
        }
    }

    private static int Slot(int x, int z, int mask) => (int)((uint)(x * 73856093 ^ z * 19349663) & (uint)mask);

    // Room for a member's pairs: packed round members touch six, and a few more come near.
    private const int PairsPerMember = 12;
    // Pairs this much apart may touch after the sweeps have moved their members.
    private const float Slack = 0.1f;
    // The share of its last push a member starts from.
    private const float WarmShare = 0.9f;

    // Each pair once, from its earlier member: the cells round i's, later members only.
    private void FindPairs(int i)
    {
        var mask = _head.Length - 1;
        for (var dx = -1; dx <= 1; dx++)
        {
            for (var dz = -1; dz <= 1; dz++)
            {
                int cx = _cellX[i] + dx, cz = _cellZ[i] + dz;
                for (var j = _head[Slot(cx, cz, mask)] - 1; j >= 0; j = _next[j])
                {
                    if (j > i && !(_fixed[i] && _fixed[j]) && _cellX[j] == cx && _cellZ[j] == cz && Near(i, j) && _pairs < _pairA.Length)
                    {
                        _pairA[_pairs] = i;
                        _pairB[_pairs++] = j;
                    }
                }
            }
        }
    }

    private bool Near(int i, int j)
    {
        var reach = _radius[i] + _radius[j] + Slack;
        float dx = _x[j] - _x[i], dz = _z[j] - _z[i];
        return dx * dx + dz * dz < reach * reach && MathF.Abs(_y[j] - _y[i]) < _half[i] + _half[j];
    }

    private void WarmStart(int i)
    {
        if (_warm[i] || _fixed[i]) return;
        _warm[i] = true;
        var push = _members[i].CrowdPush * WarmShare;
        _push[i] = push;
        _x[i] += push.X;
        _z[i] += push.Y;
    }

    private void Separate(int i, int j)
    {
        var reach = _radius[i] + _radius[j];
        float dx = _x[j] - _x[i], dz = _z[j] - _z[i];
        var squared = dx * dx + dz * dz;
        if (squared >= reach * reach) return;
        var distance = MathF.Sqrt(squared);
        // Two at one spot part along x, the same way every run.
        var (nx, nz) = distance > 1e-5f ? (dx / distance, dz / distance) : (1f, 0f);
        // Halves between members; a fixed disc gives all of it to the member.
        var overlap = reach - distance;
        var (shareI, shareJ) = _fixed[i] ? (0f, overlap) : _fixed[j] ? (overlap, 0f) : (0.5f * overlap, 0.5f * overlap);
        _x[i] -= nx * shareI;
        _z[i] -= nz * shareI;
        _x[j] += nx * shareJ;
        _z[j] += nz * shareJ;
        _push[i] -= new Vector2(nx * shareI, nz * shareI);
        _push[j] += new Vector2(nx * shareJ, nz * shareJ);
    }
}
