// The engine keeps process-wide state (time, input, the current scene), so its tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
