// One run of the engine at a time: the tool's managers and settings are statics of the run.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
