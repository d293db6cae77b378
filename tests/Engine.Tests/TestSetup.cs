// The engine keeps process-wide state (current scene, clock, tween system, assets), so tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
