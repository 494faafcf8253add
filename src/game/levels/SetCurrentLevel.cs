using Korvanta.Platform.Objects;

namespace Korvanta.LevelManager;

/// <summary>Marks the object that stands for the current level; it has no behaviour of its own.</summary>
public class SetCurrentLevel : Behaviour;
