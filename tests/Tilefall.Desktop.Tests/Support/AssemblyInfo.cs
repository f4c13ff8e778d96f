// The game runs share virtual X displays and the headless runs share the runtime's statics.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
