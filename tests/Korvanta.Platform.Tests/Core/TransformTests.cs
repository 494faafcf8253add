/*
 * Pins down the geometry of Transform: its axes, Euler angles, parenting, kept world matrix, and
 * the turning helpers. Expected places are worked out by hand for quarter and half turns, where
 * each axis maps onto another. Most tests create objects on a bare Engine and run no frame, so the
 * results must be right as soon as a property is set.
 */
using System.Numerics;
using Korvanta.Platform.Frame;
using Korvanta.Platform.Objects;

namespace Korvanta.Platform.Tests.Core;

public class TransformTests
{
    /// <summary>
    /// The tolerance absorbs rounding from the trigonometry, which keeps quarter turns from landing
    /// exactly on an axis.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(30, 45, 10)]
    [InlineData(350, 120, 200)]
    [InlineData(0, 270, 0)]
    public void EulerAngles_RoundTrip(float x, float y, float z)
    {
        var q = EulerAngles.ToQuaternion(new Vector3(x, y, z));
        var back = EulerAngles.ToQuaternion(EulerAngles.FromQuaternion(q));
        // Different angle triples can describe one rotation, so the quaternions are compared and
        // not the angles. The absolute value accepts a negated quaternion, which is the same turn.
        Assert.True(MathF.Abs(Quaternion.Dot(q, back)) > 0.9999f, $"{EulerAngles.FromQuaternion(q)}");
    }

    [Fact]
    public void Yaw90_TurnsForwardFromZToX()
    {
        var o = new Engine().CreateObject("o");
        o.Transform.EulerAngles = new Vector3(0, 90, 0);
        // Unturned, forward is +Z and right is +X; a yaw of 90 carries them to +X and -Z.
        Near(Vector3.UnitX, o.Transform.Forward);
        Near(-Vector3.UnitZ, o.Transform.Right);
    }

    [Fact]
    public void ChildPlacement_FollowsItsParent_AndKeepsItsWorldPlaceWhenReparented()
    {
        var engine = new Engine();
        var parent = engine.CreateObject("parent");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.EulerAngles = new Vector3(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = engine.CreateObject("child", parent.Transform);
        child.Transform.LocalPosition = new Vector3(0, 0, 1);

        // The local (0, 0, 1) is scaled to 2 along Z, turned onto X and added to the parent's 10,
        // which gives 12.
        Near(new Vector3(12, 0, 0), child.Transform.Position);
        Near(child.Transform.Position, Vector3.Transform(Vector3.Zero, child.Transform.LocalToWorld));

        child.Transform.SetParent(null);
        Near(new Vector3(12, 0, 0), child.Transform.Position);
        Near(Vector3.UnitX, child.Transform.Forward);
        // This engine has no scene loaded, and the object that lost its parent is found among the
        // kept roots.
        Assert.Contains(child, engine.Scenes.Kept.Roots);
    }

    // The world matrix is kept between reads: each way of moving a transform, or one above it, must show in the
    // matrix of everything below, read after it as before it.
    [Theory]
    [InlineData("position")]
    [InlineData("local position")]
    [InlineData("rotation")]
    [InlineData("scale")]
    [InlineData("reparent")]
    public void LocalToWorld_ReadBeforeAMove_FollowsTheMoveOfAnyTransformAbove(string move)
    {
        var engine = new Engine();
        var root = engine.CreateObject("root");
        var other = engine.CreateObject("other");
        other.Transform.Position = new Vector3(0, 5, 0);
        var middle = engine.CreateObject("middle", root.Transform);
        middle.Transform.LocalPosition = new Vector3(1, 0, 0);
        var leaf = engine.CreateObject("leaf", middle.Transform);
        leaf.Transform.LocalPosition = new Vector3(0, 0, 1);
        // These reads fill the kept matrices before the move. Without them each matrix would first
        // be computed afterwards, and a stale one could not be noticed.
        _ = leaf.Transform.LocalToWorld;
        _ = other.Transform.LocalToWorld;

        switch (move)
        {
            case "position": root.Transform.Position = new Vector3(3, 0, 0); break;
            case "local position": middle.Transform.LocalPosition = new Vector3(2, 0, 0); break;
            case "rotation": root.Transform.EulerAngles = new Vector3(0, 90, 0); break;
            case "scale": root.Transform.LocalScale = new Vector3(2, 2, 2); break;
            // Not keeping the world place makes this a real move: middle keeps its local (1, 0, 0)
            // and goes from there to (1, 5, 0).
            case "reparent": middle.Transform.SetParent(other.Transform, keepWorld: false); break;
        }

        // The leaf is two levels below the root, so this also catches a change that reaches only
        // direct children.
        Near(leaf.Transform.Position, Vector3.Transform(Vector3.Zero, leaf.Transform.LocalToWorld));
        Near(middle.Transform.Position, Vector3.Transform(Vector3.Zero, middle.Transform.LocalToWorld));
    }

    [Fact]
    public void LookAt_PointsForwardAtTheTarget()
    {
        var o = new Engine().CreateObject("o");
        o.Transform.Position = new Vector3(1, 2, 3);
        o.Transform.LookAt(new Vector3(1, 2, -7));
        // The target lies straight along -Z, a half turn from the default forward. The check on up
        // rules out a half turn made by tipping over.
        Near(-Vector3.UnitZ, o.Transform.Forward);
        Near(Vector3.UnitY, o.Transform.Up);
    }

    [Fact]
    public void RotateAround_MovesAndTurnsTheObjectAboutThePoint()
    {
        var o = new Engine().CreateObject("o");
        o.Transform.Position = new Vector3(5, 0, 0);
        // A quarter turn about Y carries +X to -Z, so (5, 0, 0) lands at (0, 0, -5). The same turn
        // applies to the object's facing, from +Z to +X.
        o.Transform.RotateAround(Vector3.Zero, Vector3.UnitY, 90);
        Near(new Vector3(0, 0, -5), o.Transform.Position);
        Near(Vector3.UnitX, o.Transform.Forward);
    }

    [Fact]
    public void AnObjectCannotBecomeAChildOfItsOwnDescendant()
    {
        var engine = new Engine();
        var a = engine.CreateObject("a");
        var b = engine.CreateObject("b", a.Transform);
        // Accepting this would close a loop of parents, and a walk up the hierarchy would have no
        // end.
        Assert.Throws<InvalidOperationException>(() => a.Transform.SetParent(b.Transform));
    }
}
