// The client keeps engine state per process (one current loop): its runs here go one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
