// Engine state and the build settings are process-wide; tests of this assembly run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
