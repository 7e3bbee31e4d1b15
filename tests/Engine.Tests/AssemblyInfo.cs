// The engine's clock, scenes and input are process-wide, as are the game's class-level values:
// tests in one assembly run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
