// Game tests share the engine's active scene, so they run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
