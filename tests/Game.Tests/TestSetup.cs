// The engine and the game keep process-wide state (clock, scenes, singletons), so tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
