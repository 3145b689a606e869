// The engine, the save store and the log are process-wide; tests that drive them run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
