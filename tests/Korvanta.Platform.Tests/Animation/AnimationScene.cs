/*
 * Gives the animation tests a playable scene: the constructor writes the scene and controller YAML
 * into a content folder, Start loads it into an engine and plays the first frame, and Step runs
 * more. The object properties look things up in the loaded scene on each read, so they are of use
 * only after Start. Problems needs no Start, because it validates a library made from the folder.
 * Disposing the scene disposes the folder.
 */
using Korvanta.Platform.Animation;
using Korvanta.Platform.Frame;
using Korvanta.Platform.Logging;
using Korvanta.Platform.Objects;
using Korvanta.Platform.Tests.Content;

namespace Korvanta.Platform.Tests.Animation;

/// <summary>
/// A content folder with one scene: a "Dancer" object with an animator (controller
/// animations/dancer.yaml) over a Body child with a Hat, played headless in frames of 0.1 s.
/// </summary>
internal sealed class AnimationScene : IDisposable
{
    /// <summary>
    /// At this step the default Bob clip raises Body by 0.2 and turns it by 9 degrees a frame.
    /// </summary>
    public const double Frame = 0.1;

    public const string Scene = """
        format: 1
        objects:
          - name: Dancer
            components:
              - Dancer
              - Animator: { controller: animations/dancer.yaml }
            children:
              - name: Body
                components: [MeshRenderer]
                children:
                  - name: Hat
        """;

    /// <summary>
    /// State starts at 1, which meets none of the conditions leading out of Idle, so Bob loops
    /// until a test sets the parameter or plays a state. Conditions in a list must all hold: 1 is
    /// below 6 but not above 3, so Attack waits for a value such as 4. Tests count on these key and
    /// event times, so changing one shifts their expected numbers.
    /// </summary>
    public const string Controller = """
        format: 1
        type: AnimatorController
        parameters:
          State: 1
        defaultState: Idle
        states:
          Walk: { clip: Walk, loop: true }
          Idle: { clip: Bob, loop: true }
          Attack: { clip: Swing }
          Hurt: { clip: Flinch }
          Spin: { clip: Twirl, loop: true }
          Rush: { clip: Stomp, speed: 10 }
          Trip: { clip: Stumble }
          Still: {}
        transitions:
          - { from: Idle, to: Walk, when: State == 2 }
          - { from: Idle, to: Attack, when: [State > 3, State < 6] }
          - { from: Walk, to: Idle, when: State != 2 }
          - { from: Attack, to: Idle, exitTime: true }
          - { from: Hurt, to: Idle, when: State < 0 }
          # Listed last, yet checked before the state's own transitions.
          - { from: any, to: Hurt, when: State == 9 }
        clips:
          Bob:
            length: 1
            tracks:
              Body:
                position: { 0: [0, 0, 0], 1: [0, 2, 0] }
                rotation: { 0: [0, 0, 0], 1: [0, 90, 0] }
                MeshRenderer.color: { 0: [1, 1, 1], 1: [0, 0, 0] }
              Body/Hat:
                active: { 0: true, 0.5: false }
            events:
              - { time: 0.25, call: Dancer.Step, arg: 7 }
          Walk:
            length: 1
            tracks:
              Body: { position: { 0: [0, 0, 0], 1: [4, 0, 0] } }
          Swing:
            length: 0.5
            tracks:
              Body: { scale: { 0: 1, 0.5: [1, 3, 1] } }
            events:
              - { time: 0, call: Dancer.Clap }
          Flinch:
            length: 1
          Twirl:
            length: 0.01
            events:
              - { time: 0.005, call: Dancer.Clap }
          Stomp:
            length: 1
            events:
              - { time: 0.2, call: Dancer.Step, arg: 1 }
              - { time: 0.4, call: Dancer.Step, arg: 2 }
              - { time: 0.6, call: Dancer.Step, arg: 3 }
          Stumble:
            length: 0.5
            tracks:
              Body: { position: { 0: [0, 0, 0], 0.5: [0, 0, 5] } }
            events:
              - { time: 0.1, call: Dancer.Fail }
              - { time: 0.2, call: Dancer.Clap }
        """;

    private readonly ContentFolder _content = new();

    /// <summary>
    /// The path written for the controller must match the one named in the scene text. A test that
    /// passes its own scene has to keep a Dancer object, or the properties below find nothing.
    /// </summary>
    public AnimationScene(string controller = Controller, string scene = Scene)
    {
        _content.Build("scenes/s.yaml").Write("scenes/s.yaml", scene).Write("animations/dancer.yaml", controller);
    }

    public Engine Engine { get; } = new();

    public MemoryLogSink Log { get; } = new();

    public SceneObject Root => Engine.FindObject("Dancer")!;

    public Animator Animator => Root.GetComponent<Animator>()!;

    public Dancer Dancer => Root.GetComponent<Dancer>()!;

    public Transform Body => Root.Find("Body")!.Transform;

    /// <summary>
    /// Clips switch the hat off, and tests read it in that state, so the lookup has to reach
    /// inactive children.
    /// </summary>
    public SceneObject Hat => Root.Find("Body/Hat")!;

    /// <summary>Loads the scene and runs its first frame, of <paramref name="frame"/> seconds.</summary>
    public AnimationScene Start(double frame = Frame)
    {
        // The sink goes in first so that problems during loading are recorded, and the build must
        // be set before scene 0 can be loaded from it.
        Engine.Log.AddSink(Log);
        Engine.Scenes.Build = _content.Library();
        Engine.Scenes.Load(0);
        // This frame already plays the default state: with the usual 0.1 s, tests begin with Bob
        // at 0.1, not at 0.
        Step(1, frame);
        return this;
    }

    public void Step(int frames = 1, double seconds = Frame)
    {
        for (var i = 0; i < frames; i++) Engine.RunFrame(seconds);
    }

    public IReadOnlyList<string> Problems() => _content.Library().ValidateAll();

    public void Dispose() => _content.Dispose();
}
