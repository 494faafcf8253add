/*
 * Steps a sample animated scene frame by frame and compares what its clips did to the dancer's
 * children with values worked out by hand. Each case gets its own started scene, since xUnit
 * builds a new instance per case and Dispose ends it. Start has already played one 0.1 s frame, so
 * expected clip times run one frame ahead of the Step count until Play sets the clock back to
 * zero.
 */
using System.Numerics;
using Korvanta.Platform.Objects;
using Korvanta.Platform.Rendering;

namespace Korvanta.Platform.Tests.Animation;

public sealed class AnimatorPoseTests : IDisposable
{
    private readonly AnimationScene _scene = new AnimationScene().Start();

    public void Dispose() => _scene.Dispose();

    // The idle clip "Bob" lasts 1 s and loops; the first frame already played 0.1 s of it.
    [Theory]
    [InlineData(1, 0.2f, true)]
    [InlineData(3, 0.4f, true)]
    [InlineData(4, 0.5f, false)]  // the hat switches off at its 0.5 s key and stays off
    [InlineData(8, 0.9f, false)]
    [InlineData(11, 0.2f, true)]  // 1.2 s: the second pass
    public void KeyedChildren_FollowTheClip_BlendingBetweenKeys(int frames, float clipTime, bool hatActive)
    {
        _scene.Step(frames);

        var body = _scene.Body;
        Assert.Equal(2 * clipTime, body.LocalPosition.Y, 3);
        // Angles are in degrees. q and -q are the same rotation, hence the absolute dot product;
        // above 0.9999 means within about 1.6 degrees.
        var expectedRotation = EulerAngles.ToQuaternion(new Vector3(0, 90 * clipTime, 0));
        Assert.True(MathF.Abs(Quaternion.Dot(expectedRotation, body.LocalRotation)) > 0.9999f, $"rotation {EulerAngles.FromQuaternion(body.LocalRotation)} at {clipTime} s");
        var color = body.Object.GetComponent<MeshRenderer>()!.Color;
        Assert.Equal(1 - clipTime, color.R, 3);
        Assert.Equal(1 - clipTime, color.B, 3);
        Assert.Equal(1f, color.A);
        Assert.Equal(hatActive, _scene.Hat.ActiveSelf);
    }

    [Fact]
    public void NonLoopingClip_HoldsItsLastKey_AfterItsEnd()
    {
        _scene.Animator.Play("Trip");
        _scene.Step(9);

        Assert.Equal(new Vector3(0, 0, 5), _scene.Body.LocalPosition);
        // A clip that doesn't loop stops at exactly 1, where a looping one counts on past it.
        Assert.Equal(1f, _scene.Animator.NormalizedTime);
    }

    [Fact]
    public void ScaleKeys_TakeOneNumberForAllAxes()
    {
        _scene.Animator.Play("Attack");
        _scene.Step();

        var scale = _scene.Body.LocalScale;
        Assert.Equal(1f, scale.X, 3);
        Assert.Equal(1.4f, scale.Y, 3);
        Assert.Equal(1f, scale.Z, 3);
    }

    [Fact]
    public void AStateWithoutAClip_LeavesTheChildrenWhereTheLastClipPutThem()
    {
        _scene.Step(2);
        var before = _scene.Body.LocalPosition;

        // With no clip to write a pose, nothing may move Body, so the comparison is exact.
        _scene.Animator.Play("Still");
        _scene.Step(3);

        Assert.Equal(before, _scene.Body.LocalPosition);
    }
}
