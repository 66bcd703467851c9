// The game keeps process-wide state (the event bus, singletons, engine time), so its tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
