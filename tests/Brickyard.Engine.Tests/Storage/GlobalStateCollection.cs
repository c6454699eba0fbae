namespace Brickyard.Engine.Tests.Storage;

/// <summary>
/// Tests that read the debug log or swap the process-wide store run alone, so that no other test
/// captures or releases the log under them.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GlobalStateCollection
{
    public const string Name = "Global state";
}
