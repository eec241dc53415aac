// The engine runtime and the game's singletons are static, so tests must not run side by side.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
