// Game state is process-wide by design, so tests never run side by side.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
