// Engine state is process-wide (scenes, time, the shared random generator), so tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
