namespace Coinfall.Engine.Tests;

/// <summary>Tests that start a game host run one at a time: a process holds one host.</summary>
[CollectionDefinition("host", DisableParallelization = true)]
public sealed class HostCollection
{
}
