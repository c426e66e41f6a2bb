// The app drives the process-wide engine state; its tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
