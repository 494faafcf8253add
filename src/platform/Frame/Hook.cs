namespace Korvanta.Platform.Frame;

/// <summary>The behaviour hooks the engine calls; the flags say which hooks a type overrides.</summary>
[Flags]
internal enum Hook
{
    None = 0,
    Create = 1 << 0,
    Enable = 1 << 1,
    Start = 1 << 2,
    Update = 1 << 3,
    PhysicsStep = 1 << 4,
    LateUpdate = 1 << 5,
    Disable = 1 << 6,
    Destroy = 1 << 7,
    CollisionStart = 1 << 8,
    TriggerEnter = 1 << 9,
}
