// The game keeps process-wide state (scene, form stack, message pool, catalogue, storage folder), so tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
