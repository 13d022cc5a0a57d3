// The game's managers are process-wide singletons, so scenes must not run side by side.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
