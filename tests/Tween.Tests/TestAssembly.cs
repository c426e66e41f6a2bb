// Tweens run in the process-wide engine loop: one loop at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
