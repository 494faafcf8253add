/*
 * Feeds controllers with one mistake each to the content library and checks the exact message,
 * including file and line. The constructor writes a scene whose Dancer plays animations/c.yaml;
 * each test then writes that controller from shared text fragments and validates or loads the
 * content. Mistakes within the controller are reported at its own line. Mismatches with the object
 * that plays it are reported at the line of the scene or template that names the controller,
 * followed by the controller's line.
 */
using Korvanta.Platform.Tests.Content;

namespace Korvanta.Platform.Tests.Animation;

public sealed class ControllerProblemTests : IDisposable
{
    private const string Scene = """
        format: 1
        objects:
          - name: Dancer
            components:
              - Dancer
              - Animator: { controller: animations/c.yaml }
            children:
              - name: Body
                components: [MeshRenderer]
        """;

    // Lines 1 to 3 of every controller below; each case goes on from line 4.
    private const string Head = "format: 1\ntype: AnimatorController\nparameters: { State: 0 }\n";
    private const string Walking = "states: { Idle: {}, Walk: {} }\ntransitions:\n";
    private const string BobClip = "states: { Idle: { clip: Bob } }\nclips:\n  Bob:\n";
    private const string BodyTrack = BobClip + "    tracks:\n      Body:\n";

    /// <summary>
    /// xUnit creates the class anew for each case, so no case sees files written by another.
    /// </summary>
    private readonly ContentFolder _content = new();

    public ControllerProblemTests() => _content.Build("scenes/s.yaml").Write("scenes/s.yaml", Scene);

    public void Dispose() => _content.Dispose();

    public static TheoryData<string, string> Mistakes => new()
    {
        // States and transitions.
        { Walking + "  - { from: Idle, to: Wlak, when: State == 1 }\n", "animations/c.yaml:6: transition to: no state 'Wlak' (did you mean 'Walk'?)" },
        { Walking + "  - { from: Iddle, to: Walk, when: State == 1 }\n", "animations/c.yaml:6: transition from: no state 'Iddle' (did you mean 'Idle'?)" },
        { Walking + "  - { from: Idle, to: Walk, when: Stat == 1 }\n", "animations/c.yaml:6: condition 'Stat == 1': no parameter 'Stat' under 'parameters' (did you mean 'State'?)" },
        { Walking + "  - { from: Idle, to: Walk, when: [State > 0, State = 1] }\n", "animations/c.yaml:6: condition 'State = 1': expected \"Parameter == n\" (or !=, >, <) with a whole number n" },
        { Walking + "  - { from: Idle, to: Walk, when: State == 1.5 }\n", "animations/c.yaml:6: condition 'State == 1.5': expected \"Parameter == n\" (or !=, >, <) with a whole number n" },
        { Walking + "  - { from: Idle, to: Walk, when: State == 99999999999 }\n", "animations/c.yaml:6: condition 'State == 99999999999': 99999999999 is too large for a whole number" },
        { Walking + "  - { from: Idle, to: Walk }\n", "animations/c.yaml:6: a transition needs 'when' conditions, 'exitTime: true', or both" },
        { Walking + "  - { from: Idle, to: Walk, exitTime: soon }\n", "animations/c.yaml:6: transition exitTime: expected true or false, got 'soon'" },
        { Walking + "  - { to: Walk, when: State == 1 }\n", "animations/c.yaml:6: a transition needs 'from' (a state or any) and 'to'" },
        { "states: { Idle: {} }\ndefaultState: Run\n", "animations/c.yaml:5: defaultState: no state 'Run'" },
        { "states: { Idle: { clip: Bop } }\nclips: { Bob: { length: 1 } }\n", "animations/c.yaml:4: state 'Idle': no clip 'Bop' under 'clips' (did you mean 'Bob'?)" },
        { "states: { Idle: { speed: -1 } }\n", "animations/c.yaml:4: state 'Idle' speed: expected a number from 0 to 100, got -1" },
        { "states: { Idle: { looping: true } }\n", "animations/c.yaml:4: state 'Idle': unknown key 'looping' (did you mean 'loop'?); expected clip, speed, loop" },
        { "states: { any: {}, Idle: {} }\n", "animations/c.yaml:4: 'any' is reserved for transitions from any state; name the state otherwise" },
        { "states: {}\n", "animations/c.yaml:4: a controller needs at least one state under 'states'" },
        { "states: { Idle: {} }\nstats: {}\n", "animations/c.yaml:5: unknown key 'stats' (did you mean 'states'?)" },
        { "parameters2: 1\nstates: { Idle: {} }\n", "animations/c.yaml:4: unknown key 'parameters2' (did you mean 'parameters'?)" },

        // Events.
        { BobClip + "    events:\n      - { time: 0, call: Dancer.Clapp }\n", "animations/c.yaml:8: clip 'Bob' event: Dancer has no method 'Clapp' (did you mean 'Clap'?)" },
        { BobClip + "    events:\n      - { time: 0, call: Dancer.Step }\n", "animations/c.yaml:8: clip 'Bob' event: Dancer.Step needs an argument: write { time: ..., call: Dancer.Step, arg: value }" },
        { BobClip + "    events:\n      - { time: 0, call: Dancer.Clap, arg: 1 }\n", "animations/c.yaml:8: clip 'Bob' event: Dancer.Clap takes no argument" },
        { BobClip + "    events:\n      - { time: 0, call: Dancer.Step, arg: left }\n", "animations/c.yaml:8: clip 'Bob' event arg: expected a whole number, got 'left'" },
        { BobClip + "    events:\n      - { time: 0, call: Dancer.Swap, arg: 1 }\n", "animations/c.yaml:8: clip 'Bob' event: Dancer.Swap takes 2 parameters; an event passes at most one" },
        { BobClip + "    events:\n      - { time: 0, call: Dancer.Face, arg: 1 }\n", "animations/c.yaml:8: clip 'Bob' event: Dancer.Face takes a Vector3; an event passes an int, float, string or bool" },
        { BobClip + "    events:\n      - { time: 0, call: Dancr.Clap }\n", "animations/c.yaml:8: clip 'Bob' event: unknown component type 'Dancr' (did you mean 'Dancer'?)" },
        { BobClip + "    events:\n      - { time: 0, call: Clap }\n", "animations/c.yaml:8: clip 'Bob' event: expected \"Component.Method\", got 'Clap'" },
        { BobClip + "    events:\n      - { time: -1, call: Dancer.Clap }\n", "animations/c.yaml:8: clip 'Bob' event time: expected a time in seconds from 0 to 3600, got '-1'" },
        { BobClip + "    length: 0.5\n    events:\n      - { time: 1, call: Dancer.Clap }\n", "animations/c.yaml:6: clip 'Bob': a key or event at 1 s is past the clip's length of 0.5 s" },

        // Tracks.
        { BodyTrack + "        positon: { 0: [0, 0, 0] }\n", "animations/c.yaml:9: unknown property 'positon' (did you mean 'position'?); expected position, rotation, scale, active or Component.member" },
        { BodyTrack + "        MeshRenderer.colr: { 0: [1, 1, 1] }\n", "animations/c.yaml:9: MeshRenderer has no field 'colr' that content can set (did you mean 'color'?)" },
        { BodyTrack + "        MeshRenderer.shape: { 0: Box }\n", "animations/c.yaml:9: MeshRenderer.Shape is a MeshShape; clips key numbers, bools, vectors and colours" },
        { BodyTrack + "        position: { 0: up }\n", "animations/c.yaml:9: clip 'Bob' Body position at 0: expected [x, y, z], got 'up'" },
        { BodyTrack + "        position: { -1: [0, 0, 0] }\n", "animations/c.yaml:9: clip 'Bob' Body position key: expected a time in seconds from 0 to 3600, got '-1'" },
        { BodyTrack + "        active: { 0: maybe }\n", "animations/c.yaml:9: clip 'Bob' Body active at 0: expected true or false, got 'maybe'" },
        { BodyTrack + "        MeshRenderer.color:\n          0: #ff0000\n", "animations/c.yaml:10: clip 'Bob' Body MeshRenderer.color at 0: expected a colour [r, g, b] or [r, g, b, a] or \"#rrggbb\", got nothing (write hex colours in quotes: \"#ff8800\")" },
        { BodyTrack + "        position: []\n", "animations/c.yaml:9: clip 'Bob' Body position: expected keys as a mapping of time: value, got a list" },

        // The controller against the object that plays it, reported where the scene names it.
        { BobClip + "    tracks:\n      Bodyy:\n        position: { 0: [0, 0, 0] }\n", "scenes/s.yaml:6: Animator.controller: animations/c.yaml:9: clip 'Bob' keys 'Bodyy', but 'Dancer' has no such child (did you mean 'Body'?)" },
        { BobClip + "    tracks:\n      .:\n        MeshRenderer.color: { 0: [1, 1, 1] }\n", "scenes/s.yaml:6: Animator.controller: animations/c.yaml:9: clip 'Bob' keys MeshRenderer.Color on '.', which has no MeshRenderer" },
        { BobClip + "    events:\n      - { time: 0, call: Zombie.Die }\n", "scenes/s.yaml:6: Animator.controller: animations/c.yaml:8: clip 'Bob' calls Zombie.Die, but 'Dancer' has no Zombie" },
    };

    [Theory]
    [MemberData(nameof(Mistakes))]
    public void AMistakeInAController_IsReportedWithItsFileAndLine(string body, string expected)
    {
        _content.Write("animations/c.yaml", Head + body);

        // The whole list is compared, so a mistake must not cause follow-up problems, for instance
        // at the scene that uses the controller.
        Assert.Equal([expected], _content.Library().ValidateAll());
    }

    [Fact]
    public void AControllerWithMistakes_StopsTheSceneFromLoading()
    {
        _content.Write("animations/c.yaml", Head + Walking + "  - { from: Idle, to: Wlak, when: State == 1 }\n");

        // Loading throws instead of returning a scene with a broken animator, and the exception
        // carries the same text that validation reports.
        var error = Assert.Throws<Platform.Content.ContentException>(() => _content.Library().SceneRoots(0));
        Assert.Equal(["animations/c.yaml:6: transition to: no state 'Wlak' (did you mean 'Walk'?)"], error.Problems);
    }

    [Fact]
    public void AControllerUsedByATemplate_IsCheckedAgainstTheTemplatesObjects()
    {
        _content.Write("animations/c.yaml", Head + BobClip + "    tracks:\n      Arm:\n        position: { 0: [0, 0, 0] }\n")
            .Write("scenes/s.yaml", "format: 1\nobjects:\n  - template: templates/dancer.yaml\n")
            .Write("templates/dancer.yaml", "format: 1\nobject:\n  name: Dancer\n  components:\n    - Animator:\n        controller: animations/c.yaml\n");

        // The message names the template, not the scene that uses it. This Dancer has no children,
        // so there is no name to suggest for 'Arm'.
        Assert.Equal(["templates/dancer.yaml:6: Animator.controller: animations/c.yaml:9: clip 'Bob' keys 'Arm', but 'Dancer' has no such child"], _content.Library().ValidateAll());
    }
}
