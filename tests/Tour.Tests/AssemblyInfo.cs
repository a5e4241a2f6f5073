// One tour at a time: each plays the sample in a window of the shared display and packs below artifacts/play.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
