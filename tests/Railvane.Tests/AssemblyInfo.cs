// The engine keeps one current runtime, clock and input state per process; tests take turns.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
