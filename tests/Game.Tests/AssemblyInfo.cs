// The game keeps process-wide statics and one current engine run, so tests take turns.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
