// The sweep calls into the process-wide world and the application's folders, so its tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
