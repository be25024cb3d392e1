// The game keeps class-wide static slots and the planted faults are static, so runs go one at a time.
[assembly: Xunit.v3.Parallelization(Mode = Xunit.Sdk.ParallelMode.None)]
