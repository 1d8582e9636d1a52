// Game tests share the class-wide running engine and the game's class-wide state, so they never run in parallel.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
