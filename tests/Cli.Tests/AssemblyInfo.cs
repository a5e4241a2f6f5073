// The runs share the packed sample below artifacts/play, so they go one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
