// The soak tests read the process's heap: nothing else may run beside them.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
