// Engine runs are process-wide (one current run), so tests take turns.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
