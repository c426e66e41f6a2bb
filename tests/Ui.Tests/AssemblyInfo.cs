// The UI root, the packages and the engine loop are process-wide; tests of this assembly run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
