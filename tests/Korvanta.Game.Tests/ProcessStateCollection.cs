namespace Korvanta.Game.Tests;

/// <summary>Tests that touch the game's process-wide statics run one at a time.</summary>
[CollectionDefinition("ProcessState", DisableParallelization = true)]
public sealed class ProcessStateCollection;
