// Tests that run a headless host share the engine's process-wide state, so tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
