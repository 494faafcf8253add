namespace Korvanta.Platform.Frame;

/// <summary>
/// An engine subsystem that takes part in the frame (widgets, physics, the renderer). Systems run
/// in the order they were added, at the points of <see cref="FramePhase"/> named below.
/// </summary>
public interface IFrameSystem
{
    /// <summary>Input phase, after the input has been latched.</summary>
    void AfterInput(Engine engine) { }

    /// <summary>Physics-steps phase, once per fixed step, after the physics-step hooks.</summary>
    void PhysicsStep(Engine engine, float step) { }

    /// <summary>Render phase.</summary>
    void Render(Engine engine) { }
}
