namespace Coinfall.Game.Tests;

/// <summary>Tests that start a game host share this collection: one host per process at a time.</summary>
[CollectionDefinition("host", DisableParallelization = true)]
public sealed class HostCollection
{
}
