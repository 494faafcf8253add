using Korvanta.Platform.Objects;

namespace Korvanta.Platform.Tests.Core;

/// <summary>Writes "frame:object.hook" for every hook it receives into a journal shared by a test.</summary>
public class HookRecorder : Behaviour
{
    public List<string> Journal { get; set; } = [];

    /// <summary>Runs inside the named hook, to let a test act at that exact moment.</summary>
    public Dictionary<string, Action<HookRecorder>> On { get; } = [];

    private void Note(string hook)
    {
        Journal.Add($"{Engine.Time.FrameCount}:{Object.Name}.{hook}");
        if (On.TryGetValue(hook, out var act)) act(this);
    }

    protected override void OnCreate() => Note("create");
    protected override void OnEnable() => Note("enable");
    protected override void OnStart() => Note("start");
    protected override void OnUpdate() => Note("update");
    protected override void OnPhysicsStep() => Note("physics");
    protected override void OnLateUpdate() => Note("late");
    protected override void OnDisable() => Note("disable");
    protected override void OnDestroy() => Note("destroy");
}

/// <summary>A recorder whose type declares that it runs after the others in each phase.</summary>
[RunOrder(RunOrderAttribute.Cameras)]
public sealed class LateHookRecorder : HookRecorder;
