// Scene services are reached through static instances, as the game reaches them; tests that build scenes
// must therefore not run side by side.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
