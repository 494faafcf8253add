namespace Korvanta.Platform.Objects;

/// <summary>
/// Where a behaviour type runs within each phase of the frame: a lower order first, and behaviours of one order in the
/// order they were created. Most behaviours keep the default 0; one that reads what the others moved in the same
/// phase (a camera following the hero) declares a later order, so the order of a scene file's lines never matters.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class RunOrderAttribute(int order) : Attribute
{
    /// <summary>Cameras run after every behaviour that moves what they look at.</summary>
    public const int Cameras = 100;

    public int Order { get; } = order;
}
