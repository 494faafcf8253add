// Every test here plays the shipped game, whose process-wide state (player record, button
// registry, screen slots) is one per process: they run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
