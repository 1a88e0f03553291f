// The game keeps process-wide state (single instances, boot flags) in the one engine run, so tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
