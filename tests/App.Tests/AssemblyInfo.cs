// The app registers scenes with the one current engine run, so tests take turns.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
