// The game keeps its run state in statics (as the design gives it), so its stages are played one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
