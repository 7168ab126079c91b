// The engine keeps its world in static state, as game code expects: every test class shares one collection and the
// classes take turns. Classes that touch no static state (sound synthesis) have a collection of their own that runs
// beside it; collections that ask for it (DisableParallelization) run alone after both.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerAssembly)]
