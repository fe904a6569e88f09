// The engine keeps one world per process and the design data one store per process (as the game expects of them), so
// every test class that touches either (a host, objects, the log, the loaded tables) stays in the assembly's one
// collection and runs one at a time. A fight's own state is its context's, one per thread, so a class that touches
// nothing process-wide beside the fight names a collection of its own ([Collection(nameof(ThatClass))]) and runs
// beside them.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerAssembly)]
