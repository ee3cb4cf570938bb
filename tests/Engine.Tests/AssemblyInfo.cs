// Runtime.Current is one per process; tests that make a runtime must not overlap.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
