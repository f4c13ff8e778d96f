// Scenes run on process-wide statics (the active scene, game time, input), so no two tests may run at once.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
