namespace Coinfall.Game.Tests;

/// <summary>Tests that start a GameHost run one at a time: the host and the game's single-instance holders are process-wide.</summary>
[CollectionDefinition("host", DisableParallelization = true)]
public sealed class HostCollection
{
}
