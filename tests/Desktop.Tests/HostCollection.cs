namespace Coinfall.Desktop.Tests;

/// <summary>Tests that start a GameHost (or the whole program) run one at a time.</summary>
[CollectionDefinition("host", DisableParallelization = true)]
public sealed class HostCollection
{
}
