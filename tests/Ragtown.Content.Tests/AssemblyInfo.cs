// The engine runtime is reached through a static, so tests take turns.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
