// The engine's world, the patcher's process-wide lists and the application's folders are shared, so these tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
