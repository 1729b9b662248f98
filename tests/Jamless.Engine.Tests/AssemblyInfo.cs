// The engine keeps process-wide state (the current loop, the clock, cameras), so tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
