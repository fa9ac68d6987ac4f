// The engine keeps one host and its scenes in static state, so tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
