/*
 * Checks that an animator given names or objects it can't resolve logs a warning and carries on.
 * The tests compare the log's whole list of warnings, so a repeated or additional message fails
 * them as well as a missing one. Two of them add a bare object to the running scene, one without a
 * controller and one that borrows the dancer's.
 */
using Korvanta.Platform.Animation;
using Korvanta.Platform.Logging;

namespace Korvanta.Platform.Tests.Animation;

public sealed class AnimatorWarningTests : IDisposable
{
    private readonly AnimationScene _scene = new AnimationScene().Start();

    public void Dispose() => _scene.Dispose();

    [Fact]
    public void UnknownNames_AreWarnedAboutOncePerName_AndChangeNothing()
    {
        var animator = _scene.Animator;
        // The second call has another value but the same name, so it adds no warning. Reading the
        // unknown parameter gives 0 and logs nothing.
        animator.SetInteger("Stat", 2);
        animator.SetInteger("Stat", 3);
        Assert.Equal(0, animator.GetInteger("Stat"));
        animator.Play("Jump");
        animator.Play("Jump");
        animator.Play("Dance");
        _scene.Step();

        Assert.Equal(
        [
            "Animator on Dancer: no parameter 'Stat' in animations/dancer.yaml; SetInteger ignored",
            "Animator on Dancer: no state 'Jump' in animations/dancer.yaml; Play ignored",
            "Animator on Dancer: no state 'Dance' in animations/dancer.yaml; Play ignored",
        ], _scene.Log.Messages(LogLevel.Warning));
        Assert.Equal("Idle", animator.CurrentState);
        Assert.Equal(1, animator.GetInteger("State"));
    }

    [Fact]
    public void AnimatorWithoutController_WarnsOnceAndDoesNothing()
    {
        var bare = _scene.Engine.CreateObject("Bare").AddComponent<Animator>();

        bare.SetInteger("State", 2);
        bare.Play("Idle");
        bare.SetInteger("State", 3);
        _scene.Step();

        Assert.Null(bare.CurrentState);
        Assert.Equal(
        [
            "Animator on Bare: no parameter 'State' (no controller); SetInteger ignored",
            "Animator on Bare: no state 'Idle' (no controller); Play ignored",
        ], _scene.Log.Messages(LogLevel.Warning));
    }

    [Fact]
    public void ControllerGivenInCode_ToAnObjectWithoutTheKeyedChildren_WarnsOncePerPath_AndStillPlays()
    {
        var bare = _scene.Engine.CreateObject("Bare").AddComponent<Animator>();
        // Bare gets the dancer's own controller object but has no children and no Dancer, so each
        // target of Bob is missing.
        bare.Controller = _scene.Animator.Controller;

        _scene.Step(12);

        // Three of Bob's tracks key Body, yet one warning covers them, naming the line of the
        // first.
        Assert.Equal(
        [
            "Animator on Bare: animations/dancer.yaml:28: clip 'Bob' keys 'Body', but 'Bare' has no such child; the track is skipped",
            "Animator on Bare: animations/dancer.yaml:32: clip 'Bob' keys 'Body/Hat', but 'Bare' has no such child; the track is skipped",
            "Animator on Bare: animations/dancer.yaml:34: clip 'Bob' calls Dancer.Step, but 'Bare' has no Dancer; the event is skipped",
        ], _scene.Log.Messages(LogLevel.Warning).Distinct());
        // Distinct above would hide repeats; the count shows there were none over twelve frames.
        Assert.Equal(3, _scene.Log.Messages(LogLevel.Warning).Count());
        Assert.Equal("Idle", bare.CurrentState);
        // Bare missed the frame that Start played, so twelve frames give 1.2. A looping clip's
        // normalized time keeps counting and doesn't wrap to 0.2.
        Assert.Equal(1.2f, bare.NormalizedTime, 3);
    }
}
