namespace Korvanta.Platform.Tests.Animation;

public sealed class AnimationEventTests : IDisposable
{
    private readonly AnimationScene _scene = new AnimationScene().Start();

    public void Dispose() => _scene.Dispose();

    // Bob's event at 0.25 s calls the private Dancer.Step(7); the first frame played 0.1 s.
    [Theory]
    [InlineData(1, 0)]   // 0.2 s
    [InlineData(2, 1)]   // 0.3 s: passed once
    [InlineData(9, 1)]   // 1.0 s: not again within the pass
    [InlineData(12, 2)]  // 1.3 s: again on the loop's second pass
    [InlineData(32, 4)]  // 3.3 s
    public void Event_FiresOncePerPassOfItsTime_LoopsIncluded(int frames, int calls)
    {
        _scene.Step(frames);

        Assert.Equal(Enumerable.Repeat(7, calls), _scene.Dancer.Steps);
    }

    [Fact]
    public void AFrameCoveringManyLoops_FiresTheEventOnEveryPass()
    {
        _scene.Animator.Play("Spin");

        // Twirl lasts 0.01 s; one frame of 0.1 s covers ten passes.
        _scene.Step();
        Assert.Equal(10, _scene.Dancer.Claps);

        _scene.Step();
        Assert.Equal(20, _scene.Dancer.Claps);
    }

    [Fact]
    public void AFrameCoveringSeveralEvents_FiresEachOnceInTimeOrder_AndNoneAfterTheEnd()
    {
        // Rush plays Stomp ten times as fast: one frame runs the whole 1 s clip.
        _scene.Animator.Play("Rush");
        _scene.Step();
        _scene.Step(5);

        Assert.Equal([1, 2, 3], _scene.Dancer.Steps);
    }

    [Fact]
    public void EventAtTheClipsStart_FiresInTheFrameTheStateIsEntered_AndOnlyThen()
    {
        _scene.Animator.SetInteger("State", 4);
        _scene.Step();
        Assert.Equal("Attack", _scene.Animator.CurrentState);
        Assert.Equal(1, _scene.Dancer.Claps);

        _scene.Step();
        Assert.Equal(1, _scene.Dancer.Claps);

        _scene.Step(3);
        Assert.Equal(1, _scene.Dancer.Claps);
    }

    [Fact]
    public void AnEventThatThrows_IsLogged_AndPlayGoesOn()
    {
        _scene.Animator.Play("Trip");
        _scene.Step(3);

        var error = Assert.Single(_scene.Log.Messages(Logging.LogLevel.Error));
        Assert.StartsWith("Dancer.Fail on Dancer failed: InvalidOperationException: tripped", error);
        Assert.Equal(1, _scene.Dancer.Claps);
        Assert.Equal(3f, _scene.Body.LocalPosition.Z, 3);
    }
}
