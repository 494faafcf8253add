/*
 * Checks that an animator stopped by a zero time scale or by being disabled holds its pose, clip
 * time and events, then resumes without catching up on the frames it missed.
 */
namespace Korvanta.Platform.Tests.Animation;

public sealed class AnimatorFreezeTests : IDisposable
{
    private readonly AnimationScene _scene = new AnimationScene().Start();

    public void Dispose() => _scene.Dispose();

    [Fact]
    public void TimeScaleZero_HoldsThePose_TheEventsAndTheTransitions()
    {
        _scene.Step();
        var pose = _scene.Body.LocalPosition;
        _scene.Engine.Time.TimeScale = 0;

        // The condition for Walk holds from here on, yet it may take effect only in the first
        // frame after time runs again.
        _scene.Animator.SetInteger("State", 2);
        _scene.Step(10);

        Assert.Equal(pose, _scene.Body.LocalPosition);
        Assert.Equal(0.2f, _scene.Animator.NormalizedTime, 3);
        Assert.Equal("Idle", _scene.Animator.CurrentState);
        Assert.Empty(_scene.Dancer.Steps);

        _scene.Engine.Time.TimeScale = 1;
        _scene.Step();
        Assert.Equal("Walk", _scene.Animator.CurrentState);
    }

    [Fact]
    public void DisabledAnimator_Freezes_AndGoesOnFromThereWhenEnabledAgain()
    {
        _scene.Step();
        _scene.Animator.Enabled = false;

        _scene.Step(10);
        Assert.Equal(0.4f, _scene.Body.LocalPosition.Y, 3);
        Assert.Equal(0.2f, _scene.Animator.NormalizedTime, 3);
        Assert.Empty(_scene.Dancer.Steps);

        _scene.Animator.Enabled = true;
        // Clip time goes from 0.2 to 0.3, which puts Body at y = 0.6 and passes the event at 0.25
        // once.
        _scene.Step();
        Assert.Equal(0.6f, _scene.Body.LocalPosition.Y, 3);
        Assert.Single(_scene.Dancer.Steps);
    }
}
