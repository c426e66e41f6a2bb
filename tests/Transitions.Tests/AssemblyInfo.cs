// The kit and the engine's loop are process-wide: one test at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
