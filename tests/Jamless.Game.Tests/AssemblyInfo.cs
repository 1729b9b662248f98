// The game keeps its state in statics (SA, the single instances) and the engine its loop, so game tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
