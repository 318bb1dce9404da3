// One window (and one host) per process at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
