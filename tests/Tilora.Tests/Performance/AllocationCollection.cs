namespace Tilora.Tests.Performance;

/// <summary>Runs the allocation tests with no other test of the run beside them.</summary>
[CollectionDefinition(SteadyFrameAllocationTests.Name, DisableParallelization = true)]
public sealed class AllocationCollection;
