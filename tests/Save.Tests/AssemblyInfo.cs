// The store and the settings manager keep class-wide static slots, so tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
