// The engine keeps process-wide state (time, input, the current scene), so these tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
