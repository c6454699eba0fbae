// The saved progress is process-wide static state: tests that use it must not overlap.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
