// Runtime.Current is process-wide: two hosts alive at once would refuse to start.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
