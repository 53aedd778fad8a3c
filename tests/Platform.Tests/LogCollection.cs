namespace Coinfall.Platform.Tests;

/// <summary>Tests that read the process-wide log or environment run one at a time.</summary>
[CollectionDefinition("log", DisableParallelization = true)]
public sealed class LogCollection
{
}
