// The platform keeps one host and its clocks in statics, so tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
