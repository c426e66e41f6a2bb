// Builds read the engine's log and the frame's settings, which are process-wide.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
