namespace Korvanta.Platform.Frame;

/// <summary>
/// The phases of one frame, in the order <see cref="Engine.RunFrame"/> runs them. Every hook order
/// that play relies on follows from this list.
/// </summary>
public enum FramePhase
{
    /// <summary>
    /// A scene load asked for during the last frame replaces the active scene; the new objects' creation hooks run. A load
    /// asked for before the first frame may be made ahead instead, exactly so (<see cref="Engine.LoadSceneAhead"/>).
    /// </summary>
    SceneLoad,

    /// <summary>Input sources write the raw input, it is latched for the frame, and widgets react to the pointer.</summary>
    Input,

    /// <summary>The clocks advance by the frame duration, clamped (to 0.1 s and to the step cap's span) and scaled.</summary>
    Time,

    /// <summary>
    /// If a step is owed, start hooks of behaviours that became live since the last start phase run first (so a
    /// scene loaded this frame is set up for its first step at any frame rate). Then for each fixed step owed:
    /// the steps' clock (<see cref="GameTime.StepTime"/>) moves on; physics-step hooks run; the physics world
    /// syncs kinematic and static bodies from their transforms, steps, writes dynamic bodies back to theirs, and
    /// runs collision-start then trigger-entry hooks.
    /// </summary>
    PhysicsSteps,

    /// <summary>Start hooks of behaviours that became live since the last start phase.</summary>
    Start,

    /// <summary>Per-frame hooks.</summary>
    Update,

    /// <summary>Timed routines whose wait is over resume.</summary>
    Routines,

    /// <summary>After-frame hooks (cameras follow what moved; animators play what the frame asked for).</summary>
    LateUpdate,

    /// <summary>The window draws the scene (skipped headless).</summary>
    Render,

    /// <summary>Objects destroyed during the frame run their disable and destroy hooks and leave the scene.</summary>
    Destruction,
}
