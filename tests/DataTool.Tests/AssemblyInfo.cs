// The engine keeps one world per process (as the game expects of it), so tests of one assembly run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
