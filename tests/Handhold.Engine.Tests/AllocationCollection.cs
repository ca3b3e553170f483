namespace Handhold.Engine.Tests;

/// <summary>
/// Classes that count the bytes a frame allocates run here, one at a time and apart from the rest: a test on
/// another thread can take what a shared pool lent out, or fill a shared cache late, and a count would then
/// fail for a reason that is not the code under test.
/// </summary>
[CollectionDefinition(NAME, DisableParallelization = true)]
public sealed class AllocationCollection
{
    public const string NAME = "Counts allocations";
}
