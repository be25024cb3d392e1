// Game code keeps class-wide static slots, so tests in this assembly run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
