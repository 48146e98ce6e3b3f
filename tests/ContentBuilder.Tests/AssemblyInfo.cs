// Engine and game managers are static; tests in one assembly run one after another.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
