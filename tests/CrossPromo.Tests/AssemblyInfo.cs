// Every test drives the one process-wide engine state, so they run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
