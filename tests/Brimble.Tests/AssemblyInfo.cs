// The engine keeps one running host and static services; tests take turns.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
