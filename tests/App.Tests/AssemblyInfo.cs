// Screenshot runs share one virtual display; one at a time keeps them from fighting over it.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
