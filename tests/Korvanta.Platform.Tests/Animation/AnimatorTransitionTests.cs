/*
 * Drives the animator's state machine through its "State" parameter and checks which state each
 * frame ends in. A test sets the parameter, steps the scene so that transitions are evaluated,
 * then reads CurrentState; Play is the exception and switches state at once. The frame that enters
 * a state leaves its clip at time 0, and later frames add 0.1 s each. The last class builds its
 * own scene, because it needs an extra behaviour in the scene text.
 */
namespace Korvanta.Platform.Tests.Animation;

public sealed class AnimatorTransitionTests : IDisposable
{
    private readonly AnimationScene _scene = new AnimationScene().Start();

    public void Dispose() => _scene.Dispose();

    [Fact]
    public void Animator_StartsInTheDefaultState_WithTheParametersStartingValues()
    {
        Assert.Equal("Idle", _scene.Animator.CurrentState);
        Assert.Equal(1, _scene.Animator.GetInteger("State"));
    }

    [Theory]
    [InlineData(2, "Walk")]     // equals
    [InlineData(4, "Attack")]   // greater than 3 and less than 6
    [InlineData(5, "Attack")]
    [InlineData(3, "Idle")]     // not greater than 3
    [InlineData(6, "Idle")]     // not less than 6
    [InlineData(1, "Idle")]
    [InlineData(9, "Hurt")]     // from any state
    public void SettingAParameter_TakesTheFirstTransitionWhoseConditionsHold_InThatFrame(int state, string expected)
    {
        _scene.Animator.SetInteger("State", state);
        _scene.Step();

        Assert.Equal(expected, _scene.Animator.CurrentState);
        // Taking a transition doesn't consume the parameter; it keeps its value until set again.
        Assert.Equal(state, _scene.Animator.GetInteger("State"));
    }

    [Fact]
    public void NotEqualsCondition_LeavesTheState_WhenTheParameterChangesAway()
    {
        _scene.Animator.SetInteger("State", 2);
        // One frame enters Walk, two more show that it holds while State stays 2.
        _scene.Step(3);
        Assert.Equal("Walk", _scene.Animator.CurrentState);

        _scene.Animator.SetInteger("State", 1);
        _scene.Step();

        Assert.Equal("Idle", _scene.Animator.CurrentState);
    }

    [Fact]
    public void ExitTimeTransition_WaitsForTheClipsEnd_ThenTakesEffect()
    {
        _scene.Animator.SetInteger("State", 4);
        _scene.Step();
        Assert.Equal("Attack", _scene.Animator.CurrentState);
        // Attack -> Idle has no conditions, only the clip's end, so changing State doesn't cut the
        // swing short.
        _scene.Animator.SetInteger("State", 1);

        // Swing lasts 0.5 s: four frames of 0.1 s leave it short of its end.
        _scene.Step(4);
        Assert.Equal("Attack", _scene.Animator.CurrentState);
        Assert.Equal(0.8f, _scene.Animator.NormalizedTime, 3);

        // The fifth frame brings the clip to 0.5 s and takes the transition in that same frame, so
        // time advances before transitions are checked.
        _scene.Step();
        Assert.Equal("Idle", _scene.Animator.CurrentState);
    }

    [Fact]
    public void AnyStateTransitions_AreCheckedBeforeTheStatesOwn()
    {
        // Walk -> Idle stands before any -> Hurt in the controller's list, so file order alone
        // would pick Idle.
        _scene.Animator.SetInteger("State", 2);
        _scene.Step();

        // Both "Walk -> Idle when State != 2" and "any -> Hurt when State == 9" hold now.
        _scene.Animator.SetInteger("State", 9);
        _scene.Step();

        Assert.Equal("Hurt", _scene.Animator.CurrentState);
    }

    [Fact]
    public void AnyStateTransition_DoesNotRestartItsTarget_WhileItsConditionKeepsHolding()
    {
        _scene.Animator.SetInteger("State", 2);
        _scene.Step();
        _scene.Animator.SetInteger("State", 9);
        _scene.Step();
        Assert.Equal("Hurt", _scene.Animator.CurrentState);

        // State is still 9 here. Re-entering Hurt each frame would hold the time at 0 instead of
        // letting it reach 0.3.
        _scene.Step(3);

        Assert.Equal("Hurt", _scene.Animator.CurrentState);
        Assert.Equal(0.3f, _scene.Animator.NormalizedTime, 3);
    }

    [Fact]
    public void Play_JumpsToTheNamedStateFromItsStart_WithoutAnyTransition()
    {
        _scene.Step(3);

        _scene.Animator.Play("Still");

        // No frame has run since Play, so the switch is immediate.
        Assert.Equal("Still", _scene.Animator.CurrentState);
        _scene.Step(5);
        Assert.Equal("Still", _scene.Animator.CurrentState);
    }

    [Fact]
    public void Play_OfTheCurrentState_StartsItOver()
    {
        _scene.Animator.SetInteger("State", 2);
        _scene.Step(5);

        _scene.Animator.Play("Walk");

        Assert.Equal(0f, _scene.Animator.NormalizedTime);
        _scene.Step();
        Assert.Equal(0.4f, _scene.Body.LocalPosition.X, 3);
    }
}

public sealed class AnimatorFrameTests
{
    [Fact]
    public void AParameterSetInAnUpdate_TakesEffectInThatFrame_EvenByABehaviourCreatedAfterTheAnimator()
    {
        // The replaced text must match the scene's Animator line exactly; otherwise no
        // ParameterSetter is added and setter is null.
        var scene = AnimationScene.Scene.Replace("      - Animator: { controller: animations/dancer.yaml }", "      - Animator: { controller: animations/dancer.yaml }\n      - ParameterSetter");
        using var world = new AnimationScene(scene: scene).Start();
        var setter = world.Root.GetComponent<ParameterSetter>()!;

        // The setter writes State in its own OnUpdate during the next frame, so the animator must
        // check transitions after the behaviours' updates, whatever the creation order.
        setter.state = 2;
        world.Step();

        Assert.Equal("Walk", world.Animator.CurrentState);
    }
}
