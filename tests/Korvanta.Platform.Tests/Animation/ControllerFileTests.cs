/*
 * Loads controller files through a scene and checks the objects they become: parameters, states,
 * transitions, clips, tracks and events. Most tests read the sample controller that AnimationScene
 * supplies, while others pass their own controller or scene text to its constructor. Where stored
 * data alone doesn't show the effect, the scene is stepped and the dancer's children are read. The
 * last tests cover what animators share, and how a scene dump presents one.
 */
using System.Numerics;
using Korvanta.Platform.Animation;
using Korvanta.Platform.Objects;
using Korvanta.Platform.Rendering;

namespace Korvanta.Platform.Tests.Animation;

public sealed class ControllerFileTests
{
    [Fact]
    public void TheSampleContent_IsValid()
    {
        // The scene is not started here; the content is only validated.
        using var scene = new AnimationScene();

        Assert.Empty(scene.Problems());
    }

    [Fact]
    public void ControllerFile_ReadsParametersStatesAndTransitions_AsWritten()
    {
        using var scene = new AnimationScene().Start();
        var controller = scene.Animator.Controller!;

        Assert.Equal("animations/dancer.yaml", controller.AssetFile);
        Assert.Equal(new Dictionary<string, int> { ["State"] = 1 }, controller.Parameters);
        // States keep the order of the file. Idle comes second and is still the default, so the
        // default isn't simply the first state.
        Assert.Equal(["Walk", "Idle", "Attack", "Hurt", "Spin", "Rush", "Trip", "Still"], controller.States.Select(s => s.Name));
        Assert.Equal("Idle", controller.DefaultState!.Name);

        var idle = controller.FindState("Idle")!;
        Assert.Equal(("Bob", 1f, true), (idle.Clip!.Name, idle.Speed, idle.Loop));
        var rush = controller.FindState("Rush")!;
        Assert.Equal((10f, false), (rush.Speed, rush.Loop));
        Assert.Null(controller.FindState("Still")!.Clip);

        Assert.Equal(["Idle -> Walk", "Idle -> Attack", "Walk -> Idle", "Attack -> Idle", "Hurt -> Idle", "any -> Hurt"], controller.Transitions.Select(t => t.ToString()));
        // Both conditions must hold, so only 4 and 5 lead from Idle to Attack.
        Assert.Equal([new AnimatorCondition("State", ConditionMode.Greater, 3), new AnimatorCondition("State", ConditionMode.Less, 6)], controller.Transitions[1].Conditions);
        Assert.Equal([new AnimatorCondition("State", ConditionMode.NotEquals, 2)], controller.Transitions[2].Conditions);
        Assert.True(controller.Transitions[3].AfterClipEnd);
        // An empty condition list is valid here because AfterClipEnd gives the transition its
        // trigger.
        Assert.Empty(controller.Transitions[3].Conditions);
    }

    [Fact]
    public void ControllerFile_ReadsClipTracksAndEvents_AsWritten()
    {
        using var scene = new AnimationScene().Start();
        var bob = scene.Animator.Controller!.Clips["Bob"];

        Assert.Equal(1f, bob.Length);
        // A track stores the member's real name, Color, even where a file spells it
        // MeshRenderer.color.
        Assert.Equal(
            [("Body", "position"), ("Body", "rotation"), ("Body", "MeshRenderer.Color"), ("Body/Hat", "active")],
            bob.Tracks.Select(t => (t.Path, t.Property)));
        Assert.Equal(typeof(MeshRenderer), bob.Tracks[2].ComponentType);
        Assert.Equal([new AnimationKey(0, new Color(1, 1, 1)), new AnimationKey(1, new Color(0, 0, 0))], bob.Tracks[2].Keys);
        // Rotation keys stay Euler angles in degrees; they are not stored as quaternions.
        Assert.Equal([new AnimationKey(0, Vector3.Zero), new AnimationKey(1, new Vector3(0, 90, 0))], bob.Tracks[1].Keys);

        var step = Assert.Single(bob.Events);
        Assert.Equal((0.25f, typeof(Dancer), "Step", (object?)7), (step.Time, step.ComponentType, step.Method.Name, step.Argument));
        // Dancer.Step is private, so the method lookup must include non-public methods.
        Assert.True(step.Method.IsPrivate);
    }

    [Fact]
    public void ClipWithoutALength_LastsUntilItsLastKeyOrEvent_AndKeysMayComeInAnyOrder()
    {
        // There is no defaultState and no parameters block; the only state still starts. The keys
        // at 2 s are written before those at 0 s to test sorting.
        const string controller = """
            format: 1
            type: AnimatorController
            states:
              Wave: { clip: Wave }
            clips:
              Wave:
                tracks:
                  Body:
                    position: { 2: [0, 4, 0], 0: [0, 0, 0] }
                    MeshRenderer.color: { 0: "#000000", 2: "#ffffff80" }
                events:
                  - { time: 3, call: Dancer.Shout, arg: hello }
            """;
        using var scene = new AnimationScene(controller).Start();
        var wave = scene.Animator.Controller!.Clips["Wave"];

        // The event at 3 s outlasts the last key at 2 s, so it sets the length.
        Assert.Equal(3f, wave.Length);
        Assert.Equal([0f, 2f], wave.Tracks[0].Keys.Select(k => k.Time));
        // With the frame from Start this makes 1 s, halfway between the keys: Y is half of 4, and
        // red is half of 1.
        scene.Step(9);
        Assert.Equal(2f, scene.Body.LocalPosition.Y, 3);
        Assert.Equal(0.5f, scene.Body.Object.GetComponent<MeshRenderer>()!.Color.R, 3);
        // Hex 80 is 128 / 255, about 0.5. A colour without alpha digits counts as opaque, so
        // halfway lies between 1 and 0.5.
        Assert.Equal(0.75f, scene.Body.Object.GetComponent<MeshRenderer>()!.Color.A, 2);
        Assert.Equal("", scene.Dancer.LastShout);
        // Thirty frames in all reach 3 s. The event sits on the very end of the clip and must
        // still fire.
        scene.Step(20);
        Assert.Equal("hello", scene.Dancer.LastShout);
    }

    [Fact]
    public void AnimatorsNamingOneControllerFile_ShareIt_ButKeepTheirOwnParametersAndStates()
    {
        // Splitting into at most three pieces leaves everything after the first two lines in piece
        // [2], so the dancer is appended as a second object without repeating the file's head.
        var twoDancers = AnimationScene.Scene + "\n" + AnimationScene.Scene.Split('\n', 3)[2].Replace("name: Dancer", "name: Second");
        using var scene = new AnimationScene(scene: twoDancers).Start();
        var second = scene.Engine.FindObject("Second")!.GetComponent<Animator>()!;

        second.SetInteger("State", 2);
        scene.Step();

        // One controller object serves both animators, so anything that changes during play must
        // live on the Animator.
        Assert.Same(scene.Animator.Controller, second.Controller);
        Assert.Equal(1, scene.Animator.GetInteger("State"));
        Assert.Equal(("Idle", "Walk"), (scene.Animator.CurrentState, second.CurrentState));
    }

    [Fact]
    public void SceneDump_ShowsTheAnimatorsControllerFile_ItsParametersByName_AndTheStatePlaying()
    {
        // A second parameter makes the order visible in the dump. The replaced text must match the
        // controller's line, newline included, or Mood is never added.
        using var scene = new AnimationScene(AnimationScene.Controller.Replace("  State: 1\n", "  State: 1\n  Mood: -4\n")).Start();
        scene.Animator.SetInteger("State", 2);
        scene.Step();

        // Single throws when no entry or more than one matches, so the dump must list Dancer and
        // its Animator once each.
        var animator = System.Text.Json.JsonDocument.Parse(Platform.Content.SceneDump.Write(scene.Engine)).RootElement
            .GetProperty("objects").EnumerateArray().Single(o => o.GetProperty("path").GetString() == "Dancer")
            .GetProperty("components").EnumerateArray().Single(c => c.GetProperty("type").GetString() == "Animator");

        Assert.Equal("animations/dancer.yaml", animator.GetProperty("Controller").GetString());
        // The dump gives current values, so State is 2 and not its starting 1, in the order of the
        // file.
        Assert.Equal([("State", 2), ("Mood", -4)], animator.GetProperty("parameters").EnumerateObject().Select(p => (p.Name, p.Value.GetInt32())));
        Assert.Equal("Walk", animator.GetProperty("state").GetString());
    }
}
