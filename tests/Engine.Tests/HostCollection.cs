namespace Coinfall.Engine.Tests;

/// <summary>Tests that start a GameHost run one at a time: the host and its holders are process-wide.</summary>
[CollectionDefinition("host", DisableParallelization = true)]
public sealed class HostCollection
{
}
