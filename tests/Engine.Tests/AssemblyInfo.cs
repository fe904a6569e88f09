// The engine keeps one world per process (as the game expects of it), so every test class that touches it (a host,
// objects, clocks, settings, the log) stays in the assembly's one collection and runs one at a time. A class that
// touches no engine state names a collection of its own ([Collection(nameof(ThatClass))]) and runs beside them.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerAssembly)]
