// Tests share the process-wide runtime and game state, so they run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
