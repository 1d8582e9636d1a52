// These tests share the class-wide running engine, so they never run in parallel.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
