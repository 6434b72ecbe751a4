// The runtime is reached through one current instance, and rendering must stay on one thread: run tests one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
