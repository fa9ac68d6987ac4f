// The engine keeps its host, scenes, log and settings in static state, so game tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
