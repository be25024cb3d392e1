// The game keeps class-wide static slots and the planted faults are static, so runs go one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
