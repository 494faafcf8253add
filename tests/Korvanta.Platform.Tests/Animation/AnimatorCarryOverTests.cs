namespace Korvanta.Platform.Tests.Animation;

/// <summary>
/// A state entered within a frame plays on in that frame from the moment it was entered: its first keys and events
/// come at the same game time at any frame rate, not a frame or two later at a slow rate than at a quick one.
/// </summary>
public sealed class AnimatorCarryOverTests
{
    // WindUp's end plays Cast (as the hero's release casts its wave); Cast's first key shows the hat, its position
    // keys read its clip time on x, and its end hands over to Settle, whose clip time is read on y. Stagger's end
    // sets the parameter that leads to Shuffle (as a zombie's knock-back hands it back to its walk).
    private const string Controller = """
        format: 1
        type: AnimatorController
        parameters:
          State: 0
        defaultState: Wait
        states:
          Wait: {}
          WindUp: { clip: WindUp }
          Cast: { clip: Cast }
          Settle: { clip: Settle, loop: true }
          Stagger: { clip: Stagger }
          Shuffle: { clip: Shuffle, loop: true }
        transitions:
          - { from: Wait, to: Stagger, when: State == 2 }
          - { from: Stagger, to: Shuffle, when: State == 0 }
          - { from: Cast, to: Settle, exitTime: true }
        clips:
          WindUp:
            length: 0.31
            tracks:
              Body: { position: { 0: [0, 0, -1] } }
              Body/Hat: { active: { 0: false } }
            events:
              - { time: 0.31, call: Dancer.Cue, arg: Cast }
          Cast:
            length: 0.47
            tracks:
              Body: { position: { 0: [0, 0, 0], 0.47: [0.47, 0, 0] } }
              Body/Hat: { active: { 0: true } }
            events:
              - { time: 0, call: Dancer.Clap }
          Settle:
            length: 1
            tracks:
              Body: { position: { 0: [0, 0, 0], 1: [0, 1, 0] } }
              Body/Hat: { active: { 0: false } }
            events:
              - { time: 0, call: Dancer.Step, arg: 1 }
          Stagger:
            length: 0.41
            tracks:
              Body: { position: { 0: [0, 0, -1] } }
            events:
              - { time: 0.41, call: Dancer.Signal, arg: 0 }
          Shuffle:
            length: 1
            tracks:
              Body: { position: { 0: [0, 0, 0], 1: [0, 0, 1] } }
        """;

    // The clips' lengths fall between frames at every rate tested, so each frame that ends a clip has time left over.
    // Game time carried from state to state adds up the frames' float seconds as the clock does, to rounding.
    private const float Rounding = 1e-4f;

    public static TheoryData<int> Rates => new() { 30, 60, 144, 240 };

    [Theory]
    [MemberData(nameof(Rates))]
    public void AStatePlayedByAnEvent_ShowsItsFirstKeysAndFiresItsFirstEventsInThatFrame_AndAClipsEndCarriesOnIntoTheNext(int hz)
    {
        var frame = 1.0 / hz;
        using var scene = new AnimationScene(Controller).Start(frame);
        var time = scene.Engine.Time;
        scene.Animator.Play("WindUp");
        var playedAt = time.Time;

        var castAt = StepUntil(scene, frame, "Cast");
        var cast = castAt - playedAt - 0.31;
        Assert.InRange(cast, -1e-6, frame);
        Assert.True(scene.Hat.ActiveSelf, $"the cast's first key was not shown in the frame its state was played, at {hz} Hz");
        Assert.Equal(1, scene.Dancer.Claps);
        Assert.Equal((float)cast, scene.Body.LocalPosition.X, Rounding);

        var settleAt = StepUntil(scene, frame, "Settle");
        var settle = settleAt - playedAt - 0.78;
        Assert.InRange(settle, -1e-6, frame);
        Assert.False(scene.Hat.ActiveSelf);
        Assert.Equal([1], scene.Dancer.Steps);
        Assert.Equal((float)settle, scene.Body.LocalPosition.Y, Rounding);
        Assert.Equal(1, scene.Dancer.Claps);
    }

    [Theory]
    [MemberData(nameof(Rates))]
    public void ATransitionMadeToHoldByAnEvent_StartsItsStateAtThatEventsTime(int hz)
    {
        var frame = 1.0 / hz;
        using var scene = new AnimationScene(Controller).Start(frame);
        var time = scene.Engine.Time;
        scene.Animator.SetInteger("State", 2);
        scene.Step(1, frame);
        // Set between frames, the parameter is met at the frame's end: the state starts there.
        Assert.Equal("Stagger", scene.Animator.CurrentState);
        var staggeredAt = time.Time;

        var shuffleAt = StepUntil(scene, frame, "Shuffle");
        var shuffle = shuffleAt - staggeredAt - 0.41;
        Assert.InRange(shuffle, -1e-6, frame);
        Assert.Equal((float)shuffle, scene.Body.LocalPosition.Z, Rounding);
    }

    [Theory]
    [InlineData("{ from: A, to: B, when: State == 1 }", "{ from: B, to: A, when: State == 1 }")]
    [InlineData("{ from: A, to: B, exitTime: true }", "{ from: B, to: A, exitTime: true }")]
    public void TransitionsLeadingRoundInACircle_EndTheFrameInOneOfTheirStates(string there, string back)
    {
        var controller = $$"""
            format: 1
            type: AnimatorController
            parameters:
              State: 1
            states:
              A: { clip: Clap }
              B: { clip: Clap }
            transitions:
              - {{there}}
              - {{back}}
            clips:
              Clap:
                length: 0
                events:
                  - { time: 0, call: Dancer.Clap }
            """;
        using var scene = new AnimationScene(controller).Start();

        scene.Step(3);

        Assert.Contains(scene.Animator.CurrentState, new[] { "A", "B" });
        Assert.InRange(scene.Dancer.Claps, 4, 100);
    }

    /// <summary>Runs frames until <paramref name="state"/> plays; answers the game time of that frame.</summary>
    private static double StepUntil(AnimationScene scene, double frame, string state)
    {
        for (var i = 0; i < 1000 && scene.Animator.CurrentState != state; i++) scene.Step(1, frame);
        Assert.Equal(state, scene.Animator.CurrentState);
        return scene.Engine.Time.Time;
    }
}
