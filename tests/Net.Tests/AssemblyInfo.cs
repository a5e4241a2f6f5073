// The engine's world, the framework's singletons and the native libraries are process-wide, so these tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
