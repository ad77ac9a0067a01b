// The services and their continuations use the one current engine run, so tests take turns.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
