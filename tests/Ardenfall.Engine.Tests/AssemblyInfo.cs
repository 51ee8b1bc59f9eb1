// Singleton slots, the current world and the shared generator are process-wide.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
