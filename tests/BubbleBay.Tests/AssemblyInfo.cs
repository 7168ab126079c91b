// The engine keeps its world in static state, as game code expects; tests take turns.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
