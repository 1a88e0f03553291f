// Builds write real folders; one at a time keeps their timings apart.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
